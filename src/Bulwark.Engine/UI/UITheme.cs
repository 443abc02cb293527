namespace Bulwark.Engine.UI;

/// <summary>The palette the stock controls draw with: dark slate panels, warm gold accents, light text.</summary>
public static class UITheme
{
    public static readonly UIColor Panel = new(24, 29, 41, 236);
    public static readonly UIColor PanelRaised = new(38, 45, 61, 255);
    public static readonly UIColor PanelOutline = new(255, 255, 255, 26);
    public static readonly UIColor Shadow = new(0, 0, 0, 120);
    public static readonly UIColor Track = new(10, 13, 20, 210);
    public static readonly UIColor Accent = new(240, 180, 50);
    public static readonly UIColor AccentText = new(44, 30, 6);
    public static readonly UIColor Secondary = new(58, 68, 90);
    public static readonly UIColor Danger = new(208, 70, 60);
    public static readonly UIColor Success = new(86, 190, 108);
    public static readonly UIColor Health = new(224, 62, 62);
    public static readonly UIColor Text = new(240, 243, 250);
    public static readonly UIColor TextMuted = new(156, 167, 189);
    public static readonly UIColor Disabled = new(84, 90, 104);

    /// <summary>Brightness of a control under the mouse, and while pressed.</summary>
    public const float HoverBrightness = 1.1f;
    public const float PressedBrightness = 0.8f;
    public const float DisabledAlpha = 0.5f;
}
