namespace Bulwark.Engine.Scheduling;

/// <summary>Yield from a routine to wait this many seconds of real time; it goes on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
