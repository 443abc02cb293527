using System.Numerics;
using Bulwark.Content.Levels;
using Bulwark.Engine;

namespace Bulwark.Content.Arenas;

/// <summary>
/// An arena's base as read from its file: the whole arena map (walls, floor, gates, the knight's start,
/// what stands on the floor) and its slots, whose cells are left for the pieces.
/// </summary>
public sealed class ArenaBase
{
    internal ArenaBase(LevelData level, IReadOnlyList<ArenaSlot> slots)
    {
        Level = level;
        PassSlots = Of(slots, ArenaSlotKind.Pass);
        NormalSlots = Of(slots, ArenaSlotKind.Normal);
        ChestSlots = Of(slots, ArenaSlotKind.Chest);
    }

    public LevelData Level { get; }
    public string File => Level.File;
    public IReadOnlyList<ArenaSlot> PassSlots { get; }
    public IReadOnlyList<ArenaSlot> NormalSlots { get; }
    public IReadOnlyList<ArenaSlot> ChestSlots { get; }

    /// <summary>The world placement of a slot: the centre of its cells on the floor, turned by its yaw.</summary>
    public (Vector3 Position, Quaternion Rotation) Placement(ArenaSlot slot)
    {
        var (min, max) = Level.Map.Bounds(slot.Min, slot.Max);
        var centre = (min + max) * 0.5f;
        return (new Vector3(centre.X, 0f, centre.Y), Rotations.Yaw(slot.Yaw));
    }

    public static ArenaBase Parse(string file, string text)
    {
        var errors = new List<LevelError>();
        var (levelText, slots) = ArenaTextReader.ReadBase(file, text, errors);
        LevelData? level = null;
        try
        {
            level = LevelParser.Parse(file, levelText);
        }
        catch (LevelLoadException ex)
        {
            errors.AddRange(ex.Errors);
        }
        if (errors.Count > 0)
            throw new LevelLoadException(errors);
        return new ArenaBase(level!, slots);
    }

    private static List<ArenaSlot> Of(IReadOnlyList<ArenaSlot> slots, ArenaSlotKind kind)
    {
        var list = new List<ArenaSlot>();
        foreach (var s in slots)
        {
            if (s.Kind == kind)
                list.Add(s);
        }
        return list;
    }
}
