namespace Bulwark.Engine.Audio;

/// <summary>
/// Tells whether a real sound device can be there before raylib opens one. On Linux, ALSA's null
/// device (a common stand-in on servers and CI) opens fine, and raylib's mixing thread then spins a
/// whole core feeding it; so with no sound card and no sound server the game stays silent instead.
/// <c>BULWARK_AUDIO=device</c> always tries the device; <c>BULWARK_AUDIO=silent</c> never does.
/// </summary>
public sealed class SoundDeviceProbe
{
    public const string OverrideVariable = "BULWARK_AUDIO";

    private readonly Func<string, string?> _environment;
    private readonly Func<string, bool> _exists;
    private readonly bool _isLinux;

    public SoundDeviceProbe(Func<string, string?>? environment = null, Func<string, bool>? exists = null, bool? isLinux = null)
    {
        _environment = environment ?? Environment.GetEnvironmentVariable;
        _exists = exists ?? (path => Directory.Exists(path) || File.Exists(path));
        _isLinux = isLinux ?? (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
    }

    /// <summary>Null when the device is worth opening, else why not, in a few words for the log.</summary>
    public string? WhyNoDevice()
    {
        var choice = _environment(OverrideVariable);
        if (string.Equals(choice, "device", StringComparison.OrdinalIgnoreCase))
            return null;
        if (string.Equals(choice, "silent", StringComparison.OrdinalIgnoreCase))
            return $"{OverrideVariable}=silent";
        // Other systems always have a mixer that blocks when idle; only Linux is probed.
        if (!_isLinux)
            return null;
        if (_exists("/dev/snd") || HasSoundServer())
            return null;
        return "no sound card (/dev/snd) and no PulseAudio or PipeWire server";
    }

    private bool HasSoundServer()
    {
        if (!string.IsNullOrEmpty(_environment("PULSE_SERVER")))
            return true;
        var runtimeDir = _environment("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtimeDir))
            return false;
        return _exists(Path.Combine(runtimeDir, "pulse", "native")) || _exists(Path.Combine(runtimeDir, "pipewire-0"));
    }
}
