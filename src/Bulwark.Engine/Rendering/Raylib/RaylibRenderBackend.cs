using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Bulwark.Engine.Rendering.Raylib;

/// <summary>
/// Draws the render world with raylib: meshes uploaded on first use, every batch one instanced call
/// with the cheapest lit shader that looks right for it, the scene straight into the window at full
/// scale, or into a render texture at a lower render scale and then stretched over the window. On a
/// software renderer the frame is flushed in parts, so rasterising overlaps vertex work. Needs an open
/// window; create it after the window and dispose it before the window closes.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    private static int _instanceCounter;

    private readonly List<GpuMesh> _gpuMeshes = [];
    private readonly int _id = Interlocked.Increment(ref _instanceCounter);
    private readonly Log _log;
    private Shader _litShader;
    private Shader _solidShader;
    private Shader _vertexLitShader;
    private Shader _unlitShader;
    private Material _litMaterial;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private readonly int[] _lit = new int[6];
    private readonly int[] _solid = new int[6];
    private readonly int[] _vertexLit = new int[6];
    private bool _disposed;
    private int _sinceFlush;
    private int _preparedVersion = -1;

    public RaylibRenderBackend(Log log)
    {
        _log = log;
        _litShader = LoadShaderFromMemory(SceneShaders.Vertex, SceneShaders.LitFragment);
        _solidShader = LoadShaderFromMemory(SceneShaders.Vertex, SceneShaders.SolidLitFragment);
        _vertexLitShader = LoadShaderFromMemory(SceneShaders.VertexLitVertex, SceneShaders.ColorFragment);
        _unlitShader = LoadShaderFromMemory(SceneShaders.Vertex, SceneShaders.ColorFragment);
        IsReady = IsShaderValid(_litShader) && IsShaderValid(_unlitShader) && IsShaderValid(_solidShader) && IsShaderValid(_vertexLitShader);
        if (!IsReady)
        {
            _log.Error("The scene shaders did not compile; the 3D scene will not be drawn.");
            return;
        }
        Prepare(ref _litShader);
        Prepare(ref _solidShader);
        Prepare(ref _vertexLitShader);
        Prepare(ref _unlitShader);
        LightLocations(_litShader, _lit);
        LightLocations(_solidShader, _solid);
        LightLocations(_vertexLitShader, _vertexLit);
        _litMaterial = LoadMaterialDefault();
        _litMaterial.Shader = _litShader;
        Renderer = GlDriver.Renderer();
        if (GlDriver.IsSoftware(Renderer))
        {
            if (GlDriver.CanFlush)
                FlushEvery = SoftwareFlushTriangles;
            GlDriver.KeepFreedHeap();
        }
    }

    /// <summary>
    /// Triangles handed to a software renderer between flushes: its worker threads rasterise what came
    /// before while this thread shades the next vertices. Much smaller and the flushes themselves cost more.
    /// </summary>
    public const int SoftwareFlushTriangles = 20_000;

    /// <summary>The GL renderer's name, when it could be read.</summary>
    public string? Renderer { get; }

    /// <summary>Triangles between flushes; 0 never flushes inside a frame (hardware drivers pipeline by themselves).</summary>
    public int FlushEvery { get; set; }

    /// <summary>Applied to the next frames: which surfaces are lit per vertex.</summary>
    public RenderDetail Detail { get; set; } = RenderDetail.Medium;

    /// <summary>False when the shaders failed to build; the scene is then cleared but not drawn.</summary>
    public bool IsReady { get; }

    public int LastDrawCalls { get; private set; }

    public int TargetWidth => _hasTarget ? _target.Texture.Width : 0;
    public int TargetHeight => _hasTarget ? _target.Texture.Height : 0;

    /// <summary>True when the last frame went through the scaled render texture, false when it was drawn straight to the screen.</summary>
    public bool LastUsedTarget { get; private set; }

    public void DrawScene(RenderWorld world, int screenWidth, int screenHeight, float renderScale)
    {
        int w = HeadlessRenderBackend.RenderTargetSize(screenWidth, renderScale);
        int h = HeadlessRenderBackend.RenderTargetSize(screenHeight, renderScale);
        bool any = world.Collect(screenWidth, screenHeight);
        if (world.BatchVersion != _preparedVersion && IsReady)
            PrepareBatches(world);
        var camera = world.MainCamera;
        var background = camera?.backgroundColor ?? Color32.Black;
        var clear = new Color(background.R, background.G, background.B, (byte)255);

        // At full scale the texture only adds a copy of every pixel: draw straight into the back buffer.
        LastUsedTarget = w != screenWidth || h != screenHeight;
        if (!LastUsedTarget)
        {
            ReleaseTarget();
            ClearBackground(clear);
            GlDriver.ClearStencil();
            DrawWorld(world, camera, any);
            return;
        }

        EnsureTarget(w, h);
        BeginTextureMode(_target);
        ClearBackground(clear);
        DrawWorld(world, camera, any);
        EndTextureMode();

        // The stretch replaces the window's pixels: blending it would mix in whatever the back buffer
        // held where the scene's alpha fell below one (under shadows), and read every pixel to do so.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dest = new Rectangle(0, 0, screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void DrawWorld(RenderWorld world, Camera? camera, bool any)
    {
        LastDrawCalls = 0;
        if (!any || camera is null || !IsReady)
            return;
        DrawBatches(world.OpaqueBatches, world.BlendedBatches, camera, world.Light);
    }

    /// <summary>The 3D part of a frame: every batch in one instanced call each (benchmarks replay a frame's batches with it).</summary>
    internal void DrawBatches(IReadOnlyList<RenderBatch> opaque, IReadOnlyList<RenderBatch> blended, Camera camera, DirectionalLight? light)
    {
        // BeginMode3D pushes the 2D matrices and turns on depth; our own view and projection replace its camera.
        BeginMode3D(new Camera3D(new Vector3(0, 0, -1), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        SetFrameUniforms(light, camera.Transform.Position);
        Rlgl.EnableBackfaceCulling();
        // Index loops: a foreach over the read-only list interface would box its enumerator every frame.
        var viewProjection = Matrix4x4.Transpose(camera.ViewProjectionMatrix);
        _sinceFlush = 0;
        uint current = 0;
        // Opaque surfaces write alpha one, so blending them changes no pixel; without it a software
        // rasteriser no longer reads back every pixel it covers.
        Rlgl.DisableColorBlend();
        for (int i = 0; i < opaque.Count; i++)
        {
            var b = opaque[i];
            if (b.Count == 0)
                continue;
            var shader = ShadingFor(b, Detail) switch
            {
                Shading.Dithered => _litShader,
                Shading.PerVertex => _vertexLitShader,
                _ => _solidShader,
            };
            if (shader.Id != current)
            {
                Begin(shader, viewProjection);
                current = shader.Id;
            }
            Draw(b);
        }
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        BeginBlendMode(BlendMode.Alpha);
        Begin(_unlitShader, viewProjection);
        for (int i = 0; i < blended.Count; i++)
        {
            if (blended[i].Blend == RenderBlend.AlphaBlend)
                Draw(blended[i]);
        }
        BeginBlendMode(BlendMode.Additive);
        Begin(_unlitShader, viewProjection);
        for (int i = 0; i < blended.Count; i++)
        {
            if (blended[i].Blend == RenderBlend.Additive)
                Draw(blended[i]);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        EndBlendMode();
        Rlgl.EnableDepthMask();
        EndMode3D();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var m in _gpuMeshes)
        {
            Rlgl.UnloadVertexBuffer(m.InstanceBuffer);
            UnloadMesh(m.Mesh);
        }
        _gpuMeshes.Clear();
        ReleaseTarget();
        if (IsReady)
        {
            // The material shares the lit shader: unload the shaders here, then free its bare map array.
            UnloadShader(_litShader);
            UnloadShader(_solidShader);
            UnloadShader(_vertexLitShader);
            UnloadShader(_unlitShader);
            MemFree(_litMaterial.Maps);
        }
    }

    public enum Shading
    {
        /// <summary>Lit per pixel, with the ordered dither for surfaces below full alpha.</summary>
        Dithered,

        /// <summary>Lit per pixel, fully opaque: the depth test can then run before the pixel is shaded.</summary>
        PerPixel,

        /// <summary>Lit per vertex: one colour to interpolate, the cheapest to set up and to fill.</summary>
        PerVertex,
    }

    /// <summary>
    /// The lit shader for a batch: per vertex where that looks the same (flat pieces, far copies) unless
    /// the detail is high, everything per vertex when it is low, and the dither only where it is needed.
    /// </summary>
    internal static Shading ShadingFor(RenderBatch batch, RenderDetail detail)
    {
        if (batch.SeeThrough)
            return Shading.Dithered;
        return detail switch
        {
            RenderDetail.Low => Shading.PerVertex,
            RenderDetail.Medium when batch.Mesh.LitPerVertex => Shading.PerVertex,
            _ => Shading.PerPixel,
        };
    }

    private static void LightLocations(Shader shader, int[] at)
    {
        at[0] = GetShaderLocation(shader, "lightDir");
        at[1] = GetShaderLocation(shader, "lightColor");
        at[2] = GetShaderLocation(shader, "ambientSky");
        at[3] = GetShaderLocation(shader, "ambientGround");
        at[4] = GetShaderLocation(shader, "rimColor");
        at[5] = GetShaderLocation(shader, "viewPos");
    }

    private static void Prepare(ref Shader shader)
    {
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
    }

    internal Material LitMaterial => _litMaterial;

    internal void SetFrameUniforms(DirectionalLight? light, Vector3 eye)
    {
        var dir = light is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f)) : light.Direction;
        var color = light is null ? Vector3.One : Rgb(light.color) * light.intensity;
        var sky = light is null ? new Vector3(0.35f) : Rgb(light.ambientColor);
        var ground = light is null ? new Vector3(0.2f) : Rgb(light.groundAmbientColor);
        var rim = light is null ? Vector3.Zero : Rgb(light.rimColor);
        SetLight(_litShader, _lit, Vector3.Normalize(dir), color, sky, ground, rim, eye);
        SetLight(_solidShader, _solid, Vector3.Normalize(dir), color, sky, ground, rim, eye);
        SetLight(_vertexLitShader, _vertexLit, Vector3.Normalize(dir), color, sky, ground, rim, eye);
    }

    private static void SetLight(Shader shader, int[] at, Vector3 dir, Vector3 color, Vector3 sky, Vector3 ground, Vector3 rim, Vector3 eye)
    {
        SetShaderValue(shader, at[0], dir, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, at[1], color, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, at[2], sky, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, at[3], ground, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, at[4], rim, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, at[5], eye, ShaderUniformDataType.Vec3);
    }

    private static Vector3 Rgb(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static void Begin(Shader shader, Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
    }

    /// <summary>
    /// One instanced draw straight through rlgl: the instances go into the mesh's own buffer, which
    /// stays bound to its vertex array. DrawMeshInstanced would create and free a buffer and upload
    /// six matrices on every call.
    /// </summary>
    private void Draw(RenderBatch batch)
    {
        if (batch.Count == 0 || batch.Mesh.TriangleCount == 0)
            return;
        ref var gpu = ref GpuSlot(batch.Mesh);
        Rlgl.EnableVertexArray(gpu.Mesh.VaoId);
        int bytes = batch.Count * sizeof(Matrix4x4);
        fixed (Matrix4x4* instances = batch.Instances)
        {
            if (batch.Count > gpu.InstanceCapacity)
                GrowInstances(ref gpu, batch.Count);
            Rlgl.UpdateVertexBuffer(gpu.InstanceBuffer, instances, bytes, 0);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, batch.Mesh.TriangleCount * 3, null, batch.Count);
        LastDrawCalls++;
        _sinceFlush += batch.Mesh.TriangleCount * batch.Count;
        if (FlushEvery > 0 && _sinceFlush >= FlushEvery)
        {
            _sinceFlush = 0;
            GlDriver.Flush();
        }
    }

    /// <summary>
    /// Uploads the mesh of every batch the world has made since the last time, far copies included, with
    /// an instance buffer as large as the batch's room: the first time a mesh comes into view in a fight
    /// (a hit's sparks, a goblin walking far off) then uploads and allocates nothing. The list of uploads
    /// keeps room for as many again, for batches made later in play (a door's first goblin).
    /// </summary>
    private void PrepareBatches(RenderWorld world)
    {
        _preparedVersion = world.BatchVersion;
        Prepare(world.OpaqueBatches);
        Prepare(world.BlendedBatches);
        Rlgl.DisableVertexArray();
        _gpuMeshes.EnsureCapacity(_gpuMeshes.Count * 2);
    }

    private void Prepare(IReadOnlyList<RenderBatch> batches)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.Mesh.TriangleCount == 0)
                continue;
            ref var gpu = ref GpuSlot(batch.Mesh);
            if (batch.Instances.Length > gpu.InstanceCapacity)
            {
                Rlgl.EnableVertexArray(gpu.Mesh.VaoId);
                GrowInstances(ref gpu, batch.Instances.Length);
            }
        }
    }

    // The vertex array of the mesh must be bound: the instance attributes are set on it.
    private static void GrowInstances(ref GpuMesh gpu, int needed)
    {
        if (gpu.InstanceBuffer != 0)
            Rlgl.UnloadVertexBuffer(gpu.InstanceBuffer);
        int capacity = Math.Max(needed, gpu.InstanceCapacity * 2);
        gpu.InstanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Matrix4x4), true);
        gpu.InstanceCapacity = capacity;
        for (uint i = 0; i < 4; i++)
        {
            uint location = SceneShaders.InstanceLocation + i;
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, 0x1406, false, sizeof(Matrix4x4), (int)(i * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
    }

    /// <summary>The uploaded copy of a mesh (benchmarks compare against bare raylib with it).</summary>
    internal RlMesh GpuMesh(Mesh mesh) => GpuSlot(mesh).Mesh;

    private ref GpuMesh GpuSlot(Mesh mesh)
    {
        if (mesh.GpuOwner == _id && mesh.GpuSlot >= 0)
            return ref CollectionsMarshal.AsSpan(_gpuMeshes)[mesh.GpuSlot];
        var m = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        mesh.Positions.CopyTo(m.VerticesAs<Vector3>());
        mesh.Normals.CopyTo(m.NormalsAs<Vector3>());
        var colors = m.ColorsAs<Color>();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var c = mesh.Colors[i];
            colors[i] = new Color(c.R, c.G, c.B, c.A);
        }
        mesh.Indices.CopyTo(m.IndicesAs<ushort>());
        UploadMesh(ref m, false);
        mesh.GpuOwner = _id;
        mesh.GpuSlot = _gpuMeshes.Count;
        _gpuMeshes.Add(new GpuMesh { Mesh = m });
        return ref CollectionsMarshal.AsSpan(_gpuMeshes)[mesh.GpuSlot];
    }

    private void ReleaseTarget()
    {
        if (!_hasTarget)
            return;
        UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    private void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h)
            return;
        if (_hasTarget)
            UnloadRenderTexture(_target);
        _target = LoadRenderTexture(w, h);
        SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }
}
