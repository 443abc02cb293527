using Bulwark.Engine;

namespace Bulwark.Game.Arena;

/// <summary>
/// Builds an arena from its record: the piece set's base at the world origin as the root, then the
/// chosen pass-zone pieces, the normal-zone pieces and the money chest, each at its slot's world
/// placement under the root. A record that does not fit is refused before anything is copied.
/// </summary>
public sealed class RandomArenaLoader : Behaviour
{
    public RandomArenasBundle arenasBundle = new();
    public RandomArenaCarcass[] arenasCarcasses = [];

    /// <summary>The root of the arena built last, or null before the first.</summary>
    public GameObject? ArenaRoot { get; private set; }

    public void LoadArena(RandomArenaData arenaData)
    {
        if (RandomArenaRecordCheck.Problem(arenaData, arenasBundle, arenasCarcasses) is string problem)
            throw new ArgumentException($"The arena record cannot be built: {problem}.", nameof(arenaData));

        var carcass = arenasCarcasses[arenaData.type];
        var set = arenasBundle.Themes[arenaData.theme].Arenas[arenaData.type];
        var root = Runtime.Instantiate(set.ArenaPrefab!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        var under = root.Transform;
        Place(set.PassZonesPrefabs, arenaData.passZones, carcass.PassZones, under);
        Place(set.NormalZonesPrefabs, arenaData.normalZones, carcass.NormalZones, under);
        foreach (var at in arenaData.moneyChestPositions)
        {
            var point = carcass.MoneyChestPositions[at];
            Runtime.Instantiate(set.MoneyChestPrefab!, point.Position, point.Rotation, under);
        }
        ArenaRoot = root;
    }

    private void Place(IReadOnlyList<Template> pieces, List<int> chosen, IReadOnlyList<Transform> points, Transform under)
    {
        for (int i = 0; i < chosen.Count; i++)
        {
            var point = points[i];
            Runtime.Instantiate(pieces[chosen[i]], point.Position, point.Rotation, under);
        }
    }
}
