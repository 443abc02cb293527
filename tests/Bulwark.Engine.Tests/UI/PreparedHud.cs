using System.Numerics;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

/// <summary>
/// A battle HUD in small: a pause layer built hidden (panel with shadow and outline, icon, label), a
/// victory layer faded out, a coin icon switched off, a cooldown sweep at rest and an empty damage
/// number. Shapes and icons are <paramref name="scale"/> times their size; texts keep theirs.
/// </summary>
internal sealed class PreparedHud
{
    private PreparedHud(GameRuntime rt, float scale, string victoryTitle)
    {
        var canvas = UIFactory.Canvas(rt, "Hud").Transform;
        var pause = UIFactory.Panel(canvas, "Pause", new Vector2(600f, 400f) * scale);
        Pause = pause.GameObject;
        UIFactory.Icon(Pause.Transform, "PauseIcon", IconKind.Pause, new Vector2(72f) * scale);
        UIFactory.Label(Pause.Transform, "Caption", "Paused", new Vector2(400f, 60f), 40f, bold: true);
        Pause.SetActive(false);

        var victory = UIFactory.Stretched(canvas, "Victory").GameObject;
        Victory = victory.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        UIFactory.Label(victory.Transform, "Title", victoryTitle, new Vector2(400f, 60f), 40f, bold: true);

        Coin = UIFactory.Icon(canvas, "Coin", IconKind.Coin, new Vector2(44f) * scale);
        Coin.Enabled = false;
        Sweep = UIFactory.Image(canvas, "Cooldown", new Vector2(96f) * scale, UIColor.White, cornerRadius: 48f * scale);
        Sweep.FillMethod = ImageFillMethod.Radial360;
        Damage = UIFactory.RichLabel(canvas, "Damage", "", new Vector2(200f, 60f), 34f, bold: true);
        Damage.GlyphSize = 52f;
    }

    // Every Russian letter, both cases: more new characters than a face's page keeps room for.
    public const string Pangram = "Победа! Съешь же ещё этих мягких французских булок, да выпей чаю. СЪЕШЬ ЖЕ ЕЩЁ ЭТИХ МЯГКИХ ФРАНЦУЗСКИХ БУЛОК, ДА ВЫПЕЙ ЧАЮ";

    public GameObject Pause { get; }
    public CanvasGroup Victory { get; }
    public Icon Coin { get; }
    public Image Sweep { get; }
    public RichText Damage { get; }

    public static PreparedHud Build(GameRuntime rt, float scale = 1f, string victoryTitle = Pangram) => new(rt, scale, victoryTitle);

    /// <summary>Everything hidden comes into view, as in a fight: a pause, a victory, money, a cooldown, a hit.</summary>
    public void ShowAll()
    {
        Pause.SetActive(true);
        Victory.Alpha = 1f;
        Coin.Enabled = true;
        Sweep.FillAmount = 0.4f;
        Damage.Content = "128";
    }
}
