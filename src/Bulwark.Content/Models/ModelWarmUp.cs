using Bulwark.Engine;

namespace Bulwark.Content.Models;

/// <summary>
/// Builds every kit model once in a private runtime, so their meshes are cached and their code compiled
/// before the first level needs them. Safe off the main thread: the runtime is its own and the mesh cache is shared safely.
/// </summary>
public static class ModelWarmUp
{
    public static void Run()
    {
        var runtime = new GameRuntime(new Log());
        runtime.Build(rt =>
        {
            var root = rt.CreateObject("WarmUp").Transform;
            KnightModel.Create(root);
            KnightModel.CreateThrownShield(root);
            foreach (var kind in Enum.GetValues<GoblinKind>())
                GoblinModel.Create(root, kind);
            PropModels.Barrel(root);
            PropModels.Crate(root);
            PropModels.Vase(root);
            ChestModel.Create(root);
            TrapModels.Spikes(root);
            TrapModels.Saw(root);
            TrapModels.ArrowLauncher(root);
            foreach (var theme in Enum.GetValues<ArenaTheme>())
            {
                GateModel.Create(root, theme, exit: true);
                GateModel.Create(root, theme, exit: false);
                SpawnerDoorModel.Create(root, theme);
                ArenaModels.Pillar(root, theme);
                for (int variant = 0; variant < 4; variant++)
                {
                    ArenaModels.FloorTile(root, theme, variant);
                    ArenaModels.Wall(root, theme, variant);
                }
            }
        });
    }
}
