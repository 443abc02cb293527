namespace Bulwark.Engine.Physics;

/// <summary>
/// The registry of named physics layers. An object's layer is <see cref="GameObject.Layer"/>; masks
/// have one bit per layer. The engine knows only <see cref="Default"/>: the game names its layers and
/// sets the rules of which layers touch (<see cref="DefaultCollisions"/>) at start-up, before the
/// first physics world is made; every world starts from those rules.
/// </summary>
public static class PhysicsLayers
{
    public const int MaxLayers = 32;

    public const int Default = 0;

    /// <summary>A mask of every layer.</summary>
    public const int AllLayers = ~0;

    private static readonly string[] Names = CreateNames();
    private static readonly Lock Gate = new();

    /// <summary>The pairs that touch in a new physics world; every layer touches every other until the game says otherwise.</summary>
    public static LayerCollisionMatrix DefaultCollisions { get; } = new();

    /// <summary>One more than the highest named layer.</summary>
    public static int Count
    {
        get
        {
            for (int i = MaxLayers - 1; i > 0; i--)
            {
                if (Names[i].Length > 0)
                    return i + 1;
            }
            return 1;
        }
    }

    /// <summary>Names <paramref name="layer"/>. Naming it again with the same name does nothing; another name, or a name already taken, throws.</summary>
    public static void Define(int layer, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if ((uint)layer >= MaxLayers)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Physics layers run from 0 to {MaxLayers - 1}.");
        lock (Gate)
        {
            if (Names[layer] == name)
                return;
            if (Names[layer].Length > 0)
                throw new InvalidOperationException($"Physics layer {layer} is already named \"{Names[layer]}\".");
            int taken = NameToLayer(name);
            if (taken >= 0)
                throw new InvalidOperationException($"The physics layer name \"{name}\" is already layer {taken}.");
            Names[layer] = name;
        }
    }

    /// <summary>The layer number of <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (Names[i].Length > 0 && string.Equals(Names[i], name, StringComparison.Ordinal))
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

    private static string[] CreateNames()
    {
        var names = new string[MaxLayers];
        Array.Fill(names, "");
        names[Default] = "Default";
        return names;
    }
}
