using System.Diagnostics;
using System.Numerics;
using Bulwark.Content.Models;
using Bulwark.Content.Scenes;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bulwark.Bench.Rendering;

/// <summary>
/// The sandbox arena with the knight and 40 goblins at 1280×720 in a window (run under Xvfb): frame
/// time and managed bytes per frame through the engine, then a bare raylib loop drawing the same
/// batches straight to the screen, and a naive one with one draw per part, in the same run.
/// </summary>
public sealed class SandboxRenderBenchmark : IQuickBenchmark
{
    private const int Goblins = 40;
    private const int Warmup = 120;
    private const int Measured = 300;

    public void Run(BenchReport report)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        var runtime = new GameRuntime(log, 1);
        runtime.Application.TargetFrameRate = 0;
        var world = new RenderWorld();
        runtime.AddModule(world);
        runtime.Scenes.Register("Bench", BuildScene);
        using var host = new WindowHost(runtime, new WindowHostOptions { Width = 1280, Height = 720, Title = "Bulwark bench" });
        if (!host.Open())
        {
            Console.WriteLine("render.sandbox skipped: " + host.FailureReason);
            return;
        }
        runtime.LoadSceneNow("Bench");

        for (int i = 0; i < Warmup; i++)
            host.RunFrame();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++)
            host.RunFrame();
        double engineMs = sw.Elapsed.TotalMilliseconds / Measured;
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Measured;
        var stats = world.Stats;

        var backend = host.Backend!;
        var camera = world.MainCamera!;
        world.Collect(1280, 720);
        var batches = new List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Instances, int Count)>();
        foreach (var b in world.OpaqueBatches)
        {
            if (b.Count > 0)
            {
                // DrawMeshInstanced wants raylib-order matrices: the transpose of what the engine uploads.
                var instances = new Matrix4x4[b.Count];
                for (int i = 0; i < b.Count; i++)
                    instances[i] = Matrix4x4.Transpose(b.Instances[i]);
                batches.Add((backend.GpuMesh(b.Mesh), instances, b.Count));
            }
        }
        long verts = 0;
        foreach (var b in world.OpaqueBatches)
            verts += (long)b.Mesh.VertexCount * b.Count;
        report.Figure("render.sandbox.vertices", verts, "vertices");
        double bareMs = BareLoop(backend, world, camera, batches, perPart: false, throughTexture: false);
        double bareTextureMs = BareLoop(backend, world, camera, batches, perPart: false, throughTexture: true);
        double naiveMs = BareLoop(backend, world, camera, batches, perPart: true, throughTexture: true);

        report.Figure("render.sandbox.frame", engineMs, "ms");
        report.Figure("render.sandbox.fps", 1000.0 / engineMs, "fps");
        report.Figure("render.sandbox.alloc", bytesPerFrame, "bytes/frame");
        report.Figure("render.sandbox.draws", stats.Batches, "draws");
        report.Figure("render.sandbox.instances", stats.Instances + stats.Particles, "instances");
        report.Figure("render.bare.frame", bareMs, "ms");
        report.Figure("render.engine_to_bare", engineMs / bareMs, "ratio");
        report.Figure("render.bare_via_texture.frame", bareTextureMs, "ms");
        report.Figure("render.engine_to_bare_via_texture", engineMs / bareTextureMs, "ratio");
        report.Figure("render.naive_per_part.frame", naiveMs, "ms");
    }

    private static void BuildScene(GameRuntime runtime)
    {
        SandboxScene.Build(runtime);
        int existing = 6;
        for (int i = 0; i < Goblins - existing; i++)
        {
            var go = runtime.CreateObject("Goblin");
            go.Transform.LocalPosition = new Vector3(-6.5f + (i % 9) * 1.6f, 0, -0.6f + (i / 9) * 2.0f);
            go.Transform.LocalRotation = Rotations.Yaw(i * 40);
            GoblinModel.Create(go.Transform, i % 3 == 0 ? GoblinKind.Archer : GoblinKind.Melee);
        }
    }

    /// <summary>
    /// Runs after the engine's frames: DrawMeshInstanced rebinds the meshes' instance attributes to its own
    /// short-lived buffers, so the engine must not draw these meshes again afterwards.
    /// The same opaque instances drawn with no engine frame and no collection: straight to the window,
    /// or through a render texture as the engine does; per part is one draw call per instance.
    /// </summary>
    private static unsafe double BareLoop(Bulwark.Engine.Rendering.Raylib.RaylibRenderBackend backend, RenderWorld world, Bulwark.Engine.Rendering.Camera camera,
        List<(Raylib_cs.Mesh Mesh, Matrix4x4[] Instances, int Count)> batches, bool perPart, bool throughTexture)
    {
        var target = LoadRenderTexture(1280, 720);
        var material = backend.LitMaterial;
        var proj = Matrix4x4.Transpose(camera.ProjectionMatrix);
        var view = Matrix4x4.Transpose(camera.ViewMatrix);
        var sw = new Stopwatch();
        for (int frame = 0; frame < Warmup + Measured; frame++)
        {
            if (frame == Warmup)
                sw.Start();
            BeginDrawing();
            if (throughTexture)
                BeginTextureMode(target);
            ClearBackground(Color.DarkGray);
            BeginMode3D(new Camera3D(new Vector3(0, 0, -1), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(proj);
            Rlgl.SetMatrixModelView(view);
            backend.SetFrameUniforms(world.Light, camera.Transform.Position);
            foreach (var (mesh, instances, count) in batches)
            {
                if (perPart)
                {
                    fixed (Matrix4x4* p = instances)
                    {
                        for (int i = 0; i < count; i++)
                            DrawMeshInstanced(mesh, material, p + i, 1);
                    }
                }
                else
                {
                    fixed (Matrix4x4* p = instances)
                        DrawMeshInstanced(mesh, material, p, count);
                }
            }
            EndMode3D();
            if (throughTexture)
            {
                EndTextureMode();
                DrawTexturePro(target.Texture, new Rectangle(0, 0, 1280, -720), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, Color.White);
            }
            EndDrawing();
        }
        double ms = sw.Elapsed.TotalMilliseconds / Measured;
        UnloadRenderTexture(target);
        return ms;
    }
}
