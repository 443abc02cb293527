/*
 * Carries one FileProbe result, so callers check kind before size.
 */
namespace Bulwark.Engine;

/// <summary>
/// Size counts bytes for Regular and is 0 for Missing; for links it varies by probe.
/// </summary>
public readonly record struct FileFacts(FileKind Kind, long Size);
