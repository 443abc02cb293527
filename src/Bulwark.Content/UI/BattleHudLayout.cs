using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using static Bulwark.Content.UI.HudStyle;

namespace Bulwark.Content.UI;

/// <summary>
/// Keeps the HUD's top row apart at any window shape: where the canvas is too narrow for the battle
/// caption to sit centred between the health bar and the pause button, the caption and the boss bar
/// stack under the health bar instead. Checked after every frame; moves things only on a change.
/// </summary>
public sealed class BattleHudLayout : Behaviour
{
    /// <summary>The narrowest canvas, in canvas units, with room for the caption centred in the top row.</summary>
    public const float CentredWidth = 1680f;

    /// <summary>The narrowest the level canvases get: room for the stacked HUD and the dialogs, and the touch controls kept to the bottom of a portrait screen.</summary>
    public const float LeastWidth = 1100f;

    public RectTransform? caption;
    public RectTransform? bossBar;

    private Canvas? _canvas;
    private int _stacked = -1;

    public bool Stacked => _stacked == 1;

    protected override void OnStart()
    {
        for (var t = Transform; t is not null && _canvas is null; t = t.Parent)
            _canvas = t.GameObject.GetComponent<Canvas>();
        Apply();
    }

    protected override void OnAfterFrame() => Apply();

    private void Apply()
    {
        if (_canvas is null)
            return;
        int stacked = _canvas.Size.X < CentredWidth ? 1 : 0;
        if (stacked == _stacked)
            return;
        _stacked = stacked;
        if (stacked == 1)
        {
            caption?.Place(TopLeft, caption.SizeDelta, new Vector2(40f, 136f), TopLeft);
            bossBar?.Place(TopLeft, bossBar.SizeDelta, new Vector2(40f, 238f), TopLeft);
        }
        else
        {
            caption?.Place(TopCenter, caption.SizeDelta, new Vector2(0f, 34f), TopCenter);
            bossBar?.Place(TopCenter, bossBar.SizeDelta, new Vector2(0f, 136f), TopCenter);
        }
    }
}
