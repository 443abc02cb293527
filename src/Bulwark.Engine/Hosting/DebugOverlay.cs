using System.Numerics;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Physics;
using Bulwark.Engine.Rendering;
using Raylib_cs;

namespace Bulwark.Engine;

/// <summary>
/// The level author's view, toggled with F3: every collider's outline (static green, moving blue,
/// kinematic yellow, triggers orange) and the navigation mesh's polygons (cyan, lifted a little off
/// the floor), drawn over the scene through the main camera. The lines are gathered into a fixed
/// buffer, so leaving it on allocates nothing; past the buffer's end lines are dropped.
/// </summary>
public sealed class DebugOverlay : IRuntimeModule, IScreenOverlay
{
    public const Key ToggleKey = Key.F3;
    public const int MaxLines = 32768;
    public const uint NavMeshColor = 0x40D0FFFF;
    private const float NavLift = 0.06f;

    private readonly GameRuntime _runtime;
    private readonly DebugLine[] _lines = new DebugLine[MaxLines];

    public DebugOverlay(GameRuntime runtime) => _runtime = runtime;

    public bool Visible { get; set; }

    /// <summary>Lines gathered by the last <see cref="Collect"/>.</summary>
    public ReadOnlySpan<DebugLine> Lines => _lines.AsSpan(0, LineCount);

    public int LineCount { get; private set; }

    void IRuntimeModule.OnInput()
    {
        if (_runtime.Input.WasKeyPressed(ToggleKey))
        {
            Visible = !Visible;
            _runtime.Log.Info(Visible ? "Debug overlay on: colliders, triggers and the navigation mesh" : "Debug overlay off");
        }
    }

    /// <summary>Gathers the colliders' outlines, then the navigation mesh's edges; returns how many lines there are.</summary>
    public int Collect()
    {
        int n = _runtime.GetModule<PhysicsWorld>()?.GetDebugLines(_lines) ?? 0;
        if (_runtime.GetModule<NavigationWorld>() is { } navigation)
            n = AddNavMesh(navigation.Mesh, n);
        LineCount = n;
        return n;
    }

    public void DrawOverlay(int screenWidth, int screenHeight)
    {
        if (!Visible || _runtime.GetModule<RenderWorld>()?.MainCamera is not { } camera)
            return;
        int n = Collect();
        for (int i = 0; i < n; i++)
        {
            ref readonly var line = ref _lines[i];
            var a = camera.WorldToScreenPoint(line.From, out float da);
            var b = camera.WorldToScreenPoint(line.To, out float db);
            // A segment reaching behind the camera would project through infinity.
            if (da <= 0f || db <= 0f)
                continue;
            uint c = line.Color;
            Raylib.DrawLineEx(a, b, 1.5f, new Color((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c));
        }
        Raylib.DrawRectangle(8, screenHeight - 34, 860, 26, new Color(0, 0, 0, 150));
        Raylib.DrawText("F3  colliders: static green, moving blue (dark asleep), kinematic yellow, triggers orange   navigation mesh: cyan", 16, screenHeight - 28, 14, Color.RayWhite);
    }

    private int AddNavMesh(NavMesh mesh, int n)
    {
        var lift = new Vector3(0f, NavLift, 0f);
        for (int p = 0; p < mesh.PolygonCount && n < _lines.Length; p++)
        {
            if (!mesh.IsOpen(p))
                continue;
            int corners = mesh.GetCornerCount(p);
            for (int k = 0; k < corners && n < _lines.Length; k++)
                _lines[n++] = new DebugLine(mesh.GetCorner(p, k) + lift, mesh.GetCorner(p, (k + 1) % corners) + lift, NavMeshColor);
        }
        return n;
    }
}
