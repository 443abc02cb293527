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
        RoomForTheLevel();
    }

    // Room for every goblin the level holds, those asleep behind doors too, so that none joining in
    // the fight grows the list; only copies made later can.
    private void RoomForTheLevel()
    {
        int characters = 0;
        var objects = Runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (!objects[i].IsDestroyed && objects[i].GetComponent<Character>() is { IsPlayerCharacter: false })
                characters++;
        }
        fader!.Targets.EnsureCapacity(fader.Targets.Count + characters);
    }

    private void OnSpawn(GameEntity entity)
    {
        if (entity is Character { IsPlayerCharacter: false } c && fader!.Targets.IndexOfReference(c.Transform) < 0)
            fader.Targets.Add(c.Transform);
    }

    private void OnDie(GameEntity entity)
    {
        if (entity is Character c)
            fader!.Targets.RemoveReference(c.Transform);
    }
}
