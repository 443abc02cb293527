namespace Bulwark.Engine;

/// <summary>What sits at a path, without following a link.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,

    /// <summary>A pipe, device or socket: opening one may block or never end.</summary>
    Special,
}
