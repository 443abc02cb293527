using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;

namespace Bulwark.Game.Player;

/// <summary>
/// Tells the camera's <see cref="OcclusionFader"/> whom to keep in view: the knight, and every living
/// character near him (they join as they spawn and leave as they die).
/// </summary>
public sealed class GameCameraOcclusion : Behaviour
{
    public OcclusionFader? fader;

    protected override void OnStart()
    {
        if (fader is null)
            return;
        fader.Focus = Character.PlayerCharacter is { GameObject.IsDestroyed: false } knight && knight.Runtime == Runtime ? knight.Transform : null;
        if (GameEventsService.Instance is not { } hub || hub.Runtime != Runtime || hub.GameObject.IsDestroyed)
            return;
        hub.eventGameEntitySpawn += OnSpawn;
        hub.eventGameEntityDie += OnDie;
    }

    private void OnSpawn(GameEntity entity)
    {
        if (entity is Character { IsPlayerCharacter: false } c && !fader!.Targets.Contains(c.Transform))
            fader.Targets.Add(c.Transform);
    }

    private void OnDie(GameEntity entity)
    {
        if (entity is Character c)
            fader!.Targets.Remove(c.Transform);
    }
}
