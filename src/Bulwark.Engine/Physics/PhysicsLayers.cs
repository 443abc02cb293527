namespace Bulwark.Engine.Physics;

/// <summary>
/// The project's named physics layers. An object's layer is <see cref="GameObject.Layer"/>; masks
/// have one bit per layer. Which layers touch is decided by a <see cref="LayerCollisionMatrix"/>.
/// </summary>
public static class PhysicsLayers
{
    public const int MaxLayers = 32;

    public const int Default = 0;
    /// <summary>Static level geometry: floors, walls, ramps.</summary>
    public const int Ground = 1;
    public const int CharacterLive = 2;
    /// <summary>Dead characters: they lie on the ground and nothing else touches them.</summary>
    public const int CharacterDead = 3;
    public const int MapObjectDestroyed = 4;
    public const int MoneyChest = 5;
    public const int Projectile = 6;
    /// <summary>Zones, gates and traps.</summary>
    public const int Trigger = 7;

    /// <summary>A mask of every layer.</summary>
    public const int AllLayers = ~0;

    private static readonly string[] Names =
    [
        "Default", "Ground", "CharacterLive", "CharacterDead", "MapObjectDestroyed", "MoneyChest", "Projectile", "Trigger",
    ];

    /// <summary>The number of named layers.</summary>
    public static int Count => Names.Length;

    /// <summary>The layer number of <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>The name of <paramref name="layer"/>, or an empty string for an unnamed one.</summary>
    public static string LayerToName(int layer) => (uint)layer < (uint)Names.Length ? Names[layer] : "";

    /// <summary>The mask with the bits of the named layers set. An unknown name is an authoring error and throws.</summary>
    public static int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
                throw new ArgumentException($"No physics layer is named \"{name}\".", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The bit of <paramref name="layer"/>; layers outside 0..31 count as Default.</summary>
    public static int MaskOf(int layer) => 1 << Clamp(layer);

    internal static int Clamp(int layer) => (uint)layer < MaxLayers ? layer : Default;
}
