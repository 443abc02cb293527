namespace Bulwark.Engine.Scheduling;

/// <summary>Yield from a routine to wait this many seconds of scaled time. Instances can be cached and reused.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
