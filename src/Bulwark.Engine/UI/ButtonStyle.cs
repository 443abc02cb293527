namespace Bulwark.Engine.UI;

/// <summary>Looks of the stock buttons.</summary>
public enum ButtonStyle
{
    /// <summary>Gold plate, dark text: the main action of a screen.</summary>
    Primary,

    /// <summary>Slate plate, light text.</summary>
    Secondary,

    /// <summary>Red plate, light text: leaving or giving up.</summary>
    Danger,

    /// <summary>A round slate plate with an icon (HUD and ability buttons).</summary>
    Round,
}
