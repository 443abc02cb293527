using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Models;

/// <summary>The look of one armor skin: plate, cloth, trim and helmet.</summary>
internal sealed record KnightArmorStyle(Color32 Plate, Color32 PlateDark, Color32 Cloth, Color32 ClothDark, Color32 Trim, Color32 Crest, KnightHelmet Helmet)
{
    /// <summary>Indexed by armor id 0..5, from the squire's leathers to the champion's gilded plate.</summary>
    public static readonly KnightArmorStyle[] All =
    [
        new(ModelPalette.Leather, ModelPalette.LeatherDark, ModelPalette.KnightBlue, ModelPalette.KnightBlueDark, ModelPalette.Iron, ModelPalette.KnightBlue, KnightHelmet.OpenCap),
        new(ModelPalette.Steel, ModelPalette.SteelDark, ModelPalette.KnightBlue, ModelPalette.KnightBlueDark, ModelPalette.SteelDark, ModelPalette.KnightBlue, KnightHelmet.GreatHelm),
        new(ModelPalette.Steel, ModelPalette.SteelDark, new(176, 44, 44), new(120, 30, 30), ModelPalette.Gold, new(200, 50, 50), KnightHelmet.GreatHelm),
        new(new(220, 228, 238), new(160, 170, 186), ModelPalette.KnightBlue, ModelPalette.KnightBlueDark, ModelPalette.Gold, ModelPalette.Gold, KnightHelmet.Crowned),
        new(new(84, 88, 104), new(56, 58, 70), new(100, 62, 150), new(66, 40, 100), new(190, 196, 210), new(100, 62, 150), KnightHelmet.Horned),
        new(ModelPalette.Gold, ModelPalette.GoldDark, ModelPalette.KnightBlue, ModelPalette.KnightBlueDark, new(240, 240, 236), new(240, 240, 236), KnightHelmet.Winged),
    ];
}
