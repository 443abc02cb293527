using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;

namespace Bulwark.Game.UI;

/// <summary>
/// Small health bars over damaged enemies. An enemy takes the first free bar at its first damage and
/// keeps it until it dies; then the bar goes to the end of the free list. Healing does not move a bar.
/// </summary>
public sealed class GameUIFloatingHealthController : Behaviour
{
    public Camera? GameCamera;
    public FloatingHealthPanel[] HealthPanels = [];

    private List<FloatingHealthPanel> _freePanels = null!;
    private Dictionary<GameEntity, FloatingHealthPanel> _gameEntitiesHealthPanels = null!;

    /// <summary>Bars not held by an enemy, in the order they will be handed out.</summary>
    public IReadOnlyList<FloatingHealthPanel> FreePanels => _freePanels;

    public FloatingHealthPanel? PanelOf(GameEntity entity)
        => _gameEntitiesHealthPanels.TryGetValue(entity, out var panel) ? panel : null;

    public void OnGameEntityChangeHealth(GameEntity gameEntity)
    {
        if (!FloatingAnchor.IsShownFor(gameEntity))
            return;
        if (!_gameEntitiesHealthPanels.TryGetValue(gameEntity, out var panel))
        {
            // More enemies hurt at once than bars: the newcomer goes without one.
            if (_freePanels.Count == 0)
                return;
            panel = _freePanels[0];
            _gameEntitiesHealthPanels.Add(gameEntity, panel);
            _freePanels.RemoveAt(0);
        }
        panel.SetHealthProgress(gameEntity.CurHealth / gameEntity.MaxHealth);
        Place(gameEntity, panel);
    }

    // The bar is not hidden here: the lethal damage came first and already emptied it.
    public void OnGameEntityDie(GameEntity gameEntity)
    {
        if (!FloatingAnchor.IsShownFor(gameEntity))
            return;
        if (_gameEntitiesHealthPanels.Remove(gameEntity, out var panel))
            _freePanels.Add(panel);
    }

    protected override void OnCreate()
    {
        _freePanels = new List<FloatingHealthPanel>(HealthPanels);
        _gameEntitiesHealthPanels = new Dictionary<GameEntity, FloatingHealthPanel>(HealthPanels.Length);
    }

    protected override void OnStart()
    {
        if (GameCamera is null)
            Log.Error($"GameUIFloatingHealthController on '{Name}' has no camera: health bars stay where they are.");
        var hub = GameEventsService.Instance;
        hub.eventGameEntityGetDamage += OnGameEntityChangeHealth;
        hub.eventGameEntityDie += OnGameEntityDie;
    }

    // After the frame hooks, so the bars sit over where the enemies ended up this frame.
    protected override void OnAfterFrame()
    {
        foreach (var (entity, panel) in _gameEntitiesHealthPanels)
            Place(entity, panel);
    }

    private void Place(GameEntity entity, FloatingHealthPanel panel)
    {
        if (GameCamera is null)
            return;
        var anchor = FloatingAnchor.Of(entity, FloatingAnchor.HealthHeight, GameCamera);
        panel.Transform.Position = new System.Numerics.Vector3(anchor.X, anchor.Y, 0f);
    }
}
