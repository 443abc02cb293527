namespace Bulwark.Engine.UI;

/// <summary>
/// A TrueType or OpenType font the game ships, handed to the UI before the first draw. Fonts of one
/// weight are tried in the order given, so a Latin face can come before a Japanese one.
/// </summary>
public sealed record UIFontFile(string Name, byte[] Data, bool Bold);
