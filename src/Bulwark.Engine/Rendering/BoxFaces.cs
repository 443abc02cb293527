namespace Bulwark.Engine.Rendering;

/// <summary>The faces of a box, in its own space before rotation: a far copy can leave out those it never shows.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,

    /// <summary>Facing +x.</summary>
    Right = 1,

    /// <summary>Facing -x.</summary>
    Left = 2,

    /// <summary>Facing +y.</summary>
    Top = 4,

    /// <summary>Facing -y.</summary>
    Bottom = 8,

    /// <summary>Facing +z.</summary>
    Front = 16,

    /// <summary>Facing -z.</summary>
    Back = 32,

    All = Right | Left | Top | Bottom | Front | Back,
}
