using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using static Bulwark.Content.Models.ModelParts;

namespace Bulwark.Content.Models;

/// <summary>
/// Traps. Spikes: "Model" → "Base" and "Spikes" (at rest the tips sit just under the plate; moving the
/// part up by <see cref="SpikeRise"/> shows them). Saw: "Model" → "Blade", spinning about local z, in a
/// floor housing. Arrow launcher: "Model" → "Body", its mouth facing +z.
/// </summary>
public static class TrapModels
{
    public const float SpikeRise = 0.45f;

    public static GameObject Spikes(Transform parent)
    {
        var model = Part(parent, "Model", default);
        Solid(model.Transform, "Base", default, SpikeBaseMesh);
        Solid(model.Transform, "Spikes", V(0, -0.4f, 0), SpikesMesh);
        return model;
    }

    public static GameObject Saw(Transform parent)
    {
        var model = Part(parent, "Model", default);
        Solid(model.Transform, "Housing", default, SawHousingMesh);
        Solid(model.Transform, "Blade", V(0, 0.28f, 0), SawBladeMesh, R(0, 90, 0));
        return model;
    }

    public static GameObject ArrowLauncher(Transform parent)
    {
        var model = Part(parent, "Model", default);
        Solid(model.Transform, "Body", default, LauncherMesh);
        return model;
    }

    private static Mesh SpikeBaseMesh => MeshCache.Get("trap.spikes.base", b =>
    {
        b.Box(V(0, 0.03f, 0), V(1.2f, 0.06f, 1.2f), ModelPalette.Iron);
        b.Box(V(0, 0.061f, 0), V(1.0f, 0.005f, 1.0f), ModelPalette.IronLight);
        for (int x = -1; x <= 1; x++)
        {
            for (int z = -1; z <= 1; z++)
                b.Cylinder(V(x * 0.32f, 0.062f, z * 0.32f), 0.07f, 0.005f, ModelPalette.Dark, 8);
        }
    });

    private static Mesh SpikesMesh => MeshCache.Get("trap.spikes", b =>
    {
        for (int x = -1; x <= 1; x++)
        {
            for (int z = -1; z <= 1; z++)
                b.Cone(V(x * 0.32f, 0.225f, z * 0.32f), 0.06f, 0.45f, ModelPalette.Blade, 6);
        }
    });

    private static Mesh SawHousingMesh => MeshCache.Get("trap.saw.housing", b =>
    {
        b.Box(V(0, 0.04f, 0), V(0.5f, 0.08f, 1.5f), ModelPalette.Iron);
        b.Box(V(0, 0.081f, 0), V(0.12f, 0.005f, 1.3f), ModelPalette.Dark);
        b.Box(V(0, 0.06f, 0.72f), V(0.56f, 0.12f, 0.1f), ModelPalette.Danger);
        b.Box(V(0, 0.06f, -0.72f), V(0.56f, 0.12f, 0.1f), ModelPalette.Danger);
    });

    private static Mesh SawBladeMesh => MeshCache.Get("trap.saw.blade", b =>
    {
        // A disc in the local xy plane, its axle along z.
        b.Cylinder(V(0, 0, 0), 0.5f, 0.04f, ModelPalette.Blade, 20, R(90, 0, 0));
        b.Cylinder(V(0, 0, 0), 0.12f, 0.08f, ModelPalette.IronLight, 10, R(90, 0, 0));
        // Dark slots and a red mark on both faces: a plain toothed disc looks the same at every turn,
        // these show that it spins.
        for (int i = 0; i < 3; i++)
        {
            var slot = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.Tau * i / 3f);
            var along = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, slot);
            b.Box(along * 0.3f, V(0.05f, 0.22f, 0.05f), ModelPalette.Dark, slot);
        }
        b.Box(V(0.3f, 0, 0), V(0.12f, 0.07f, 0.05f), ModelPalette.Danger);
        const int teeth = 12;
        for (int i = 0; i < teeth; i++)
        {
            var spin = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.Tau * i / teeth);
            var dir = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, spin);
            b.Cone(dir * 0.53f, 0.06f, 0.1f, ModelPalette.IronLight, 4, spin);
        }
    });

    private static Mesh LauncherMesh => MeshCache.Get("trap.launcher", b =>
    {
        b.Box(V(0, 0.45f, 0), V(0.8f, 0.9f, 0.8f), ModelPalette.IronLight.Shade(0.9f));
        b.Box(V(0, 0.92f, 0), V(0.9f, 0.08f, 0.9f), ModelPalette.Iron);
        b.Box(V(0, 0.04f, 0), V(0.9f, 0.08f, 0.9f), ModelPalette.Iron);
        b.Box(V(0, 0.55f, 0.36f), V(0.5f, 0.34f, 0.1f), ModelPalette.Danger);
        b.Cylinder(V(0, 0.55f, 0.42f), 0.09f, 0.04f, ModelPalette.Dark, 10, R(90, 0, 0));
        b.Box(V(0, 0.55f, 0.4f), V(0.62f, 0.05f, 0.06f), ModelPalette.WoodDark);
    });
}
