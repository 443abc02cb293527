using Bulwark.Engine.Audio;

namespace Bulwark.Content.Sounds;

/// <summary>
/// Every clip of the game, synthesized in code. The clips are known by name as soon as the library
/// exists; their samples come when it is synthesized (<see cref="Create"/> does both at once).
/// </summary>
public sealed class SoundLibrary
{
    private readonly SynthesizedClips _synthesis;
    private readonly Dictionary<string, AudioClip> _byName;

    private SoundLibrary(bool parallel)
    {
        _synthesis = new SynthesizedClips(Recipes(parallel), parallel);
        _byName = new Dictionary<string, AudioClip>(_synthesis.Clips.Count, StringComparer.Ordinal);
        foreach (var clip in _synthesis.Clips)
            _byName.Add(clip.Name, clip);
    }

    /// <summary>The clips in the order of <see cref="SoundNames.All"/>.</summary>
    public IReadOnlyList<AudioClip> Clips => _synthesis.Clips;

    /// <summary>Whether every clip has its samples.</summary>
    public bool IsSynthesized => _synthesis.IsComplete;

    /// <summary>What failed to synthesize (each such clip stays silent).</summary>
    public IReadOnlyList<string> Failures => _synthesis.Failures;

    /// <summary>
    /// Synthesizes the whole library. The clips (and the music's stems) are independent, so by default
    /// they are built in parallel; either way the samples are the same.
    /// </summary>
    public static SoundLibrary Create(bool parallel = true)
    {
        var library = new SoundLibrary(parallel);
        library.SynthesizeNow();
        return library;
    }

    /// <summary>The library with its clips named but not made: nothing is synthesized until asked.</summary>
    public static SoundLibrary Unsynthesized(bool parallel = true) => new(parallel);

    /// <summary>Synthesizes on the thread pool, once; the same task for every caller.</summary>
    public Task SynthesizeInBackground() => _synthesis.SynthesizeInBackground();

    /// <summary>Synthesizes on the calling thread, or waits for a synthesis already started.</summary>
    public void SynthesizeNow() => _synthesis.SynthesizeNow();

    /// <summary>Sends every failed clip's line to the log, those before included.</summary>
    public void ReportFailuresTo(Action<string> log) => _synthesis.ReportFailuresTo(log);

    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public AudioClip Get(string name) =>
        _byName.TryGetValue(name, out var clip)
            ? clip
            : throw new KeyNotFoundException($"No sound named '{name}'. Known sounds: {string.Join(", ", SoundNames.All)}.");

    public bool TryGet(string name, out AudioClip clip)
    {
        var found = _byName.TryGetValue(name, out var known);
        clip = known!;
        return found;
    }

    // Music first: it is by far the longest, so in parallel it should start at once.
    private static ClipRecipe[] Recipes(bool parallel) =>
    [
        new(SoundNames.Music, Loop: true, () => BackgroundMusic.Create(parallel)),
        new(SoundNames.SwordWhoosh1, Loop: false, () => CombatSounds.SwordWhoosh(SoundNames.SwordWhoosh1, 0.26f, 350, 2200, 0.4f, 101)),
        new(SoundNames.SwordWhoosh2, Loop: false, () => CombatSounds.SwordWhoosh(SoundNames.SwordWhoosh2, 0.3f, 450, 2700, 0.45f, 111)),
        new(SoundNames.SwordWhoosh3, Loop: false, () => CombatSounds.SwordWhoosh(SoundNames.SwordWhoosh3, 0.23f, 300, 1800, 0.35f, 121)),
        new(SoundNames.HitFlesh1, Loop: false, () => CombatSounds.HitFlesh(SoundNames.HitFlesh1, 170, 1100, 201)),
        new(SoundNames.HitFlesh2, Loop: false, () => CombatSounds.HitFlesh(SoundNames.HitFlesh2, 145, 900, 211)),
        new(SoundNames.HitFlesh3, Loop: false, () => CombatSounds.HitFlesh(SoundNames.HitFlesh3, 195, 1300, 221)),
        new(SoundNames.HitWood, Loop: false, CombatSounds.HitWood),
        new(SoundNames.HitMetal, Loop: false, CombatSounds.HitMetal),
        new(SoundNames.Footstep1, Loop: false, () => MovementSounds.Footstep(SoundNames.Footstep1, 480, 95, false, 251)),
        new(SoundNames.Footstep2, Loop: false, () => MovementSounds.Footstep(SoundNames.Footstep2, 560, 105, true, 261)),
        new(SoundNames.Footstep3, Loop: false, () => MovementSounds.Footstep(SoundNames.Footstep3, 420, 85, false, 271)),
        new(SoundNames.Coins1, Loop: false, () => PickupSounds.Coins(SoundNames.Coins1, [0f, 0.07f, 0.15f], [2350f, 2960f, 2640f], 281)),
        new(SoundNames.Coins2, Loop: false, () => PickupSounds.Coins(SoundNames.Coins2, [0f, 0.06f, 0.11f, 0.19f], [2790f, 2490f, 3140f, 2790f], 291)),
        new(SoundNames.Heal, Loop: false, PickupSounds.Heal),
        new(SoundNames.ShieldRaise, Loop: false, ShieldSounds.ShieldRaise),
        new(SoundNames.Dodge, Loop: false, MovementSounds.Dodge),
        new(SoundNames.Throw, Loop: false, ShieldSounds.Throw),
        new(SoundNames.ShieldReturn, Loop: false, ShieldSounds.ShieldReturn),
        new(SoundNames.ArrowLaunch, Loop: false, TrapSounds.ArrowLaunch),
        new(SoundNames.Spikes, Loop: false, TrapSounds.Spikes),
        new(SoundNames.Saw, Loop: true, TrapSounds.Saw),
        new(SoundNames.Gate, Loop: false, PropSounds.Gate),
        new(SoundNames.Door, Loop: false, PropSounds.Door),
        new(SoundNames.ChestOpen, Loop: false, PropSounds.ChestOpen),
        new(SoundNames.BattleStart, Loop: false, JingleSounds.BattleStart),
        new(SoundNames.Victory, Loop: false, JingleSounds.Victory),
        new(SoundNames.Defeat, Loop: false, JingleSounds.Defeat),
        new(SoundNames.BonusShow, Loop: false, JingleSounds.BonusShow),
        new(SoundNames.BonusHide, Loop: false, JingleSounds.BonusHide),
        new(SoundNames.AbilityUnlock, Loop: false, JingleSounds.AbilityUnlock),
        new(SoundNames.ButtonClick, Loop: false, UiSounds.ButtonClick),
    ];
}
