using System.Numerics;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;

namespace Bulwark.Game.UI;

/// <summary>Where floating indicators sit over an entity, and which entities get them.</summary>
public static class FloatingAnchor
{
    /// <summary>Height above the entity of a damage number.</summary>
    public const float DamageHeight = 1.5f;

    /// <summary>Height above the entity of a health bar.</summary>
    public const float HealthHeight = 2f;

    /// <summary>The point <paramref name="height"/> units above the entity, in window pixels of <paramref name="camera"/>.</summary>
    public static Vector2 Of(GameEntity entity, float height, Camera camera)
        => camera.WorldToScreenPoint(entity.Transform.Position + new Vector3(0f, height, 0f));

    /// <summary>Only characters that are not the knight (in practice the enemies) get numbers and bars.</summary>
    public static bool IsShownFor(GameEntity entity) => entity is Character { IsPlayerCharacter: false };
}
