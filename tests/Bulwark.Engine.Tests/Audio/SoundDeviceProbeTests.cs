/*
 * Tests the decision whether to open an audio device, using invented environment variables and
 * paths in place of the machine's own. WhyNoDevice returns null when a device may be opened and a
 * reason when not; the second test follows that reason through OpenOrSilent into the log of the
 * silent backend.
 */
using Bulwark.Engine.Audio;

namespace Bulwark.Engine.Tests.Audio;

public sealed class SoundDeviceProbeTests
{
    // variables "NAME=value;...", paths that exist ";"-separated, linux?, device expected?
    [Theory]
    [InlineData("", "", true, false)]
    [InlineData("", "/dev/snd", true, true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1", "/run/user/1/pulse/native", true, true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1", "/run/user/1/pipewire-0", true, true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1", "/run/user/2/pipewire-0", true, false)]
    [InlineData("PULSE_SERVER=tcp:host", "", true, true)]
    [InlineData("BULWARK_AUDIO=device", "", true, true)]
    [InlineData("BULWARK_AUDIO=silent", "/dev/snd", true, false)]
    [InlineData("", "", false, true)]
    public void A_device_is_opened_only_where_a_card_or_a_sound_server_can_play(string variables, string paths, bool linux, bool device)
    {
        // An empty string yields an empty dictionary, so each variable then reads as null, meaning
        // unset. A value must not contain "=", as the text after a second one would be dropped.
        var env = variables.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('='))
            .ToDictionary(v => v[0], v => v[1]);
        // Paths are compared whole, so a socket under /run/user/2 does not count when
        // XDG_RUNTIME_DIR names /run/user/1.
        var existing = paths.Split(';', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var probe = new SoundDeviceProbe(name => env.GetValueOrDefault(name), existing.Contains, linux);

        var why = probe.WhyNoDevice();

        Assert.Equal(device, why is null);
    }

    [Fact]
    public void Without_a_device_the_silent_backend_says_why_in_one_line()
    {
        var lines = new List<string>();
        // No variable set and no path present on Linux: the same situation as the first row of the
        // theory above.
        var probe = new SoundDeviceProbe(_ => null, _ => false, isLinux: true);

        using var backend = RaylibAudioBackend.OpenOrSilent(lines.Add, probe: probe);

        Assert.False(backend.IsAudible);
        var line = Assert.Single(lines);
        Assert.Contains("no sound card", line);
    }
}
