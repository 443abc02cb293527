using Bulwark.Content.Sounds;

namespace Bulwark.Content.Tests.Sounds;

/// <summary>One synthesized library shared by the sound tests (building it takes a fraction of a second).</summary>
public sealed class SoundLibraryFixture
{
    public SoundLibrary Library { get; } = SoundLibrary.Create();
}
