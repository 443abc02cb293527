using Bulwark.Engine.Audio;

namespace Bulwark.Content.Sounds;

/// <summary>Every clip of the game, synthesized in code when the library is created.</summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, AudioClip> _byName;

    private SoundLibrary(AudioClip[] clips)
    {
        Clips = clips;
        _byName = new Dictionary<string, AudioClip>(clips.Length, StringComparer.Ordinal);
        foreach (var clip in clips)
            _byName.Add(clip.Name, clip);
    }

    /// <summary>The clips in the order of <see cref="SoundNames.All"/>.</summary>
    public IReadOnlyList<AudioClip> Clips { get; }

    /// <summary>
    /// Synthesizes the whole library. The clips (and the music's stems) are independent, so by default
    /// they are built in parallel; either way the samples are the same.
    /// </summary>
    public static SoundLibrary Create(bool parallel = true)
    {
        var recipes = Recipes(parallel);
        var clips = new AudioClip[recipes.Length];
        if (parallel)
            Parallel.For(0, recipes.Length, i => clips[i] = recipes[i]());
        else
            for (var i = 0; i < recipes.Length; i++)
                clips[i] = recipes[i]();
        return new SoundLibrary(clips);
    }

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
    private static Func<AudioClip>[] Recipes(bool parallel) =>
    [
        () => BackgroundMusic.Create(parallel),
        () => CombatSounds.SwordWhoosh(SoundNames.SwordWhoosh1, 0.26f, 350, 2200, 0.4f, 101),
        () => CombatSounds.SwordWhoosh(SoundNames.SwordWhoosh2, 0.3f, 450, 2700, 0.45f, 111),
        () => CombatSounds.SwordWhoosh(SoundNames.SwordWhoosh3, 0.23f, 300, 1800, 0.35f, 121),
        () => CombatSounds.HitFlesh(SoundNames.HitFlesh1, 170, 1100, 201),
        () => CombatSounds.HitFlesh(SoundNames.HitFlesh2, 145, 900, 211),
        () => CombatSounds.HitFlesh(SoundNames.HitFlesh3, 195, 1300, 221),
        CombatSounds.HitWood,
        CombatSounds.HitMetal,
        () => MovementSounds.Footstep(SoundNames.Footstep1, 480, 95, false, 251),
        () => MovementSounds.Footstep(SoundNames.Footstep2, 560, 105, true, 261),
        () => MovementSounds.Footstep(SoundNames.Footstep3, 420, 85, false, 271),
        () => PickupSounds.Coins(SoundNames.Coins1, [0f, 0.07f, 0.15f], [2350f, 2960f, 2640f], 281),
        () => PickupSounds.Coins(SoundNames.Coins2, [0f, 0.06f, 0.11f, 0.19f], [2790f, 2490f, 3140f, 2790f], 291),
        PickupSounds.Heal,
        ShieldSounds.ShieldRaise,
        MovementSounds.Dodge,
        ShieldSounds.Throw,
        ShieldSounds.ShieldReturn,
        TrapSounds.ArrowLaunch,
        TrapSounds.Spikes,
        TrapSounds.Saw,
        PropSounds.Gate,
        PropSounds.Door,
        PropSounds.ChestOpen,
        JingleSounds.BattleStart,
        JingleSounds.Victory,
        JingleSounds.Defeat,
        JingleSounds.BonusShow,
        JingleSounds.BonusHide,
        JingleSounds.AbilityUnlock,
        UiSounds.ButtonClick,
    ];
}
