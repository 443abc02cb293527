using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;

namespace Bulwark.Game.UI;

/// <summary>
/// Shows the damage of every hit on an enemy as a number above it, on the first free panel of a fixed
/// pool; a hit that finds every panel busy shows no number, and nothing is queued.
/// </summary>
public sealed class GameUIFloatingDataController : Behaviour
{
    public Camera? gameCamera;
    public FloatingTextPanel[] damagePanels = [];

    // Taken with the controller, at the load: a process makes the number texts (about 100 KB) when it first asks.
    private readonly NumberStrings _numbers = NumberStrings.Plain;

    public void OnGameEntityGetDamage(GameEntity gameEntity)
    {
        if (!FloatingAnchor.IsShownFor(gameEntity) || gameCamera is null)
            return;
        var panel = FirstFree();
        if (panel is null)
            return;
        // The cast truncates toward zero: 12.7 shows 12, 0.4 shows 0.
        var text = _numbers.Get((int)gameEntity.LastDamagedHealth);
        panel.ShowText(text, FloatingAnchor.Of(gameEntity, FloatingAnchor.DamageHeight, gameCamera));
    }

    protected override void OnStart()
    {
        if (gameCamera is null)
            Log.Error($"GameUIFloatingDataController on '{Name}' has no camera: damage numbers are not shown.");
        GameEventsService.Instance.eventGameEntityGetDamage += OnGameEntityGetDamage;
    }

    private FloatingTextPanel? FirstFree()
    {
        foreach (var panel in damagePanels)
        {
            if (!panel.IsVisible)
                return panel;
        }
        return null;
    }
}
