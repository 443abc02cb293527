namespace Bulwark.Content.Sounds;

/// <summary>A melody note: pitch number and length in eighths.</summary>
internal readonly record struct MusicNote(int Pitch, int Eighths);
