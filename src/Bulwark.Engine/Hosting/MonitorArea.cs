namespace Bulwark.Engine;

/// <summary>Where a monitor lies on the desktop, in screen pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);
