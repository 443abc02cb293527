namespace Bulwark.Game.Level;

/// <summary>What ended the knight, so the defeat screen can say so.</summary>
public enum DefeatCause
{
    Enemies,
    Fall,
    Trap,
}
