/*
 * Selects the head shape KnightArmorMeshes.Head builds for an armor style.
 */
namespace Bulwark.Content.Models;

internal enum KnightHelmet
{
    OpenCap,
    GreatHelm,
    Crowned,
    Horned,
    Winged,
}
