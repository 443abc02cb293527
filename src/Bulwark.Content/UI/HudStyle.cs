/*
 * Holds the anchors and colours that BattleHud and FloatingIndicators import statically;
 * BattleHudLayout shares the anchors, so a change here reaches all three.
 */
using System.Numerics;
using Bulwark.Engine.UI;

namespace Bulwark.Content.UI;

/// <summary>Colours and anchor points of the battle HUD, on top of the engine's theme.</summary>
internal static class HudStyle
{
    /// <summary>
    /// Anchors are fractions of the parent, with y growing downwards: a positive y offset moves an
    /// element down from the top, a negative one lifts it from the bottom.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    public static readonly UIColor HealthFill = new(222, 58, 58);
    public static readonly UIColor HealthGloss = new(255, 255, 255, 46);
    public static readonly UIColor BossFill = new(168, 62, 208);
    public static readonly UIColor BossName = new(236, 206, 255);
    public static readonly UIColor Gold = new(240, 180, 50);
    /// <summary>
    /// The fourth number is opacity: 170 of 255, about two thirds, keeps the icon visible under the
    /// shade.
    /// </summary>
    public static readonly UIColor CooldownShade = new(8, 10, 18, 170);
    public static readonly UIColor LockedPlate = new(44, 50, 64, 235);
    public static readonly UIColor LockedInk = new(128, 138, 158);
    public static readonly UIColor KeyBadge = new(16, 20, 30, 230);
    public static readonly UIColor TextShadow = new(0, 0, 0, 170);
}
