using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.UI;
using static Bulwark.Content.UI.HudStyle;

namespace Bulwark.Content.UI;

/// <summary>
/// The canvas of the floating indicators, under the HUD: pools of damage numbers, enemy health bars
/// and money pop-ups with their three controllers. It stays active through pauses and screen changes,
/// so the money routine never stops; everything it shows stands still while the game is paused.
/// </summary>
public static class FloatingIndicators
{
    public const int DamagePanelCount = 16;
    public const int HealthPanelCount = 16;
    public const int MoneyPanelCount = 5;

    /// <summary>Sideways drift of successive numbers (window pixels per second), so a flurry of hits fans out.</summary>
    private static readonly float[] NumberDrift = [-30f, 45f, -60f, 20f, 60f, -15f, 35f, -45f];

    /// <summary>
    /// Builds the canvas. Without <paramref name="camera"/> the indicators take the level camera rig's
    /// camera when the level starts (the rig may be built after the screens).
    /// </summary>
    public static (GameUIFloatingDataController Numbers, GameUIFloatingHealthController Bars, GameUIFloatingMoneyController Money) Build(
        GameRuntime rt, Camera? camera = null, int sortingOrder = -10)
    {
        var canvas = UIFactory.Canvas(rt, "FloatingCanvas", sortingOrder);
        var root = canvas.Transform;

        var bars = new FloatingHealthPanel[HealthPanelCount];
        for (int i = 0; i < bars.Length; i++)
            bars[i] = HealthPanel(root, i);
        var numbers = new FloatingTextPanel[DamagePanelCount];
        for (int i = 0; i < numbers.Length; i++)
            numbers[i] = DamagePanel(root, i);
        var money = new FloatingMoneyPanel[MoneyPanelCount];
        for (int i = 0; i < money.Length; i++)
            money[i] = MoneyPanel(root, i);

        var go = canvas.GameObject;
        // Before the controllers, so the camera is in place when they start.
        if (camera is null)
            go.AddComponent<BattleCameraLink>();
        var numberController = go.AddComponent<GameUIFloatingDataController>(c =>
        {
            c.gameCamera = camera;
            c.damagePanels = numbers;
        });
        var barController = go.AddComponent<GameUIFloatingHealthController>(c =>
        {
            c.GameCamera = camera;
            c.HealthPanels = bars;
        });
        var moneyController = go.AddComponent<GameUIFloatingMoneyController>(c =>
        {
            c.moneyPanels = money;
            c.gameCamera = camera;
        });
        return (numberController, barController, moneyController);
    }

    private static FloatingTextPanel DamagePanel(Transform root, int index)
    {
        var text = UIFactory.RichLabel(root, "Damage" + index, "", new Vector2(220f, 80f), 50f, TextAlignment.MiddleCenter, new UIColor(255, 244, 214), bold: true);
        text.ShadowColor = new UIColor(60, 10, 0, 220);
        text.ShadowOffset = new Vector2(0f, 3f);
        text.RaycastTarget = false;
        // The number grows to about 1.5 times its size: drawn from that one size, it rasterises nothing as it grows.
        text.GlyphSize = 75f;
        return text.GameObject.AddComponent<FloatingTextPanel>(p =>
        {
            p.textMeshPro = text;
            p.showingTime = 0.8f;
            p.moveSpeed = new Vector3(NumberDrift[index % NumberDrift.Length], -300f, 0f);
            p.moveDownSpeed = new Vector3(0f, -520f, 0f);
            p.scaleSpeed = new Vector3(3f, 3f, 0f);
            p.scaleDownSpeed = new Vector3(9f, 9f, 0f);
        });
    }

    private static FloatingHealthPanel HealthPanel(Transform root, int index)
    {
        var panel = UIFactory.Element(root, "EnemyHealth" + index, new Vector2(110f, 18f));
        var background = UIFactory.Image(panel.Transform, "Background", Vector2.Zero, new UIColor(12, 14, 20, 220), 9f);
        background.Rect.Stretch();
        background.OutlineWidth = 2f;
        background.OutlineColor = new UIColor(0, 0, 0, 160);
        var fill = UIFactory.Image(panel.Transform, "Fill", Vector2.Zero, HealthFill, 7f);
        fill.Rect.Stretch(3f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        background.RaycastTarget = fill.RaycastTarget = false;
        return panel.GameObject.AddComponent<FloatingHealthPanel>(p =>
        {
            p.ImgBackground = background;
            p.ImgProgress = fill;
            p.HealthShowTime = 2f;
        });
    }

    // Stacked under the pause button, newest lowest, each drifting up a little while it shows.
    private static FloatingMoneyPanel MoneyPanel(Transform root, int index)
    {
        var panel = UIFactory.Element(root, "Money" + index, new Vector2(220f, 64f));
        panel.Place(TopRight, new Vector2(220f, 64f), new Vector2(-48f, 150f + index * 80f), TopRight);
        var coin = UIFactory.Icon(panel.Transform, "Coin", IconKind.Coin, new Vector2(50f), Gold);
        coin.ShadowColor = TextShadow;
        coin.Rect.Place(MiddleLeft, new Vector2(50f), new Vector2(40f, 0f), MiddleLeft);
        var text = UIFactory.Label(panel.Transform, "Amount", "", new Vector2(130f, 64f), 46f, TextAlignment.MiddleLeft, Gold, bold: true);
        text.ShadowColor = TextShadow;
        text.Rect.Place(MiddleLeft, new Vector2(130f, 64f), new Vector2(98f, 0f), MiddleLeft);
        coin.Enabled = false;
        text.Enabled = false;
        return panel.GameObject.AddComponent<FloatingMoneyPanel>(p =>
        {
            p.moneyText = text;
            p.moneyImage = coin;
            p.showTime = 1.2f;
            p.moveSpeed = new Vector3(0f, -24f, 0f);
        });
    }
}
