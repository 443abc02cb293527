/*
 * Holds the fixed colours that mesh builders, armor styles and particle presets share. MeshCache
 * keeps a mesh after its first build, so a colour is baked in at that point. Editing an entry
 * recolours each piece that names it, across skins and props alike.
 */
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Models;

/// <summary>
/// The shared colours of characters and props. The knight is steel and blue, goblins are green skin
/// and brown leather; wood and metal are the same everywhere so the pieces look like one set.
/// </summary>
internal static class ModelPalette
{
    public static readonly Color32 Steel = new(176, 188, 202);
    public static readonly Color32 SteelDark = new(112, 124, 140);
    /// <summary>
    /// Used directly for upper arms and thighs, so it looks the same in all armor skins.
    /// </summary>
    public static readonly Color32 Chain = new(92, 98, 110);
    public static readonly Color32 KnightBlue = new(46, 94, 176);
    /// <summary>
    /// The Dark partner is roughly two thirds of the base in each channel: 46, 94, 176 becomes 30,
    /// 62, 124.
    /// </summary>
    public static readonly Color32 KnightBlueDark = new(30, 62, 124);
    /// <summary>
    /// Serves as plate, trim or crest depending on the armor skin, and also colours the coin
    /// particles.
    /// </summary>
    public static readonly Color32 Gold = new(232, 186, 72);
    public static readonly Color32 GoldDark = new(170, 126, 40);
    public static readonly Color32 Visor = new(24, 26, 34);
    public static readonly Color32 Skin = new(232, 180, 140);

    public static readonly Color32 GoblinSkin = new(112, 170, 62);
    public static readonly Color32 GoblinSkinDark = new(78, 128, 44);
    public static readonly Color32 GoblinEye = new(255, 214, 60);
    public static readonly Color32 Leather = new(124, 82, 48);
    /// <summary>
    /// Belt and boots use this on all armor skins, besides being the dark plate of skin 0.
    /// </summary>
    public static readonly Color32 LeatherDark = new(80, 54, 34);
    public static readonly Color32 Hood = new(86, 112, 62);
    public static readonly Color32 Bone = new(232, 220, 192);
    public static readonly Color32 Rust = new(150, 90, 60);
    public static readonly Color32 BossPlate = new(84, 76, 90);
    public static readonly Color32 WarPaint = new(176, 40, 40);

    public static readonly Color32 Wood = new(164, 112, 62);
    public static readonly Color32 WoodLight = new(190, 138, 80);
    public static readonly Color32 WoodDark = new(110, 72, 40);
    public static readonly Color32 Iron = new(70, 72, 80);
    public static readonly Color32 IronLight = new(120, 124, 134);
    public static readonly Color32 Clay = new(200, 112, 74);
    public static readonly Color32 ClayDark = new(150, 76, 50);
    public static readonly Color32 Cream = new(236, 214, 170);
    public static readonly Color32 Dark = new(26, 24, 28);
    public static readonly Color32 Blade = new(214, 222, 232);
    public static readonly Color32 Danger = new(196, 52, 40);
}
