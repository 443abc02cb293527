/*
 * Picks an obstacle's footprint: Box reads its size, Circle its radius.
 */
namespace Bulwark.Engine.Navigation;

public enum NavMeshObstacleShape
{
    Box,
    Circle,
}
