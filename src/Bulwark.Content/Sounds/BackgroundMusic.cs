using Bulwark.Engine.Audio;

namespace Bulwark.Content.Sounds;

/// <summary>
/// The menu and level music: a calm tune in D Dorian, 3/4 at 100 beats a minute, sixteen bars
/// (28.8 s) that loop seamlessly. A lute carries the tune (a recorder joins in the second half),
/// a harp rolls the chords, a plucked bass, an open-fifth drone and a soft frame drum underneath.
/// Everything that runs past the end wraps into the start, and the reverb is fed the end first,
/// so the loop point cannot be heard.
/// </summary>
internal static class BackgroundMusic
{
    private const float Eighth = 0.3f;
    private const int EighthsPerBar = 6;
    private const float BarSeconds = Eighth * EighthsPerBar;
    private const int SecondHalf = 8;

    private static readonly MusicChord Dm = new(50, true);
    private static readonly MusicChord C = new(48, false);
    private static readonly MusicChord G = new(55, false);
    private static readonly MusicChord Am = new(45, true);
    private static readonly MusicChord F = new(53, false);

    private static readonly MusicChord[] Chords = [Dm, C, Dm, G, Dm, C, Am, Dm, F, C, Dm, Am, F, G, C, Am];

    // Six eighths per bar: A section (bars 1-8) low and simple, B section (9-16) higher, back to D at the loop.
    private static readonly MusicNote[][] Melody =
    [
        [new(62, 2), new(65, 2), new(69, 2)],
        [new(67, 3), new(65, 1), new(64, 2)],
        [new(65, 2), new(69, 2), new(74, 2)],
        [new(71, 3), new(69, 1), new(67, 2)],
        [new(69, 2), new(65, 2), new(62, 2)],
        [new(64, 2), new(67, 2), new(72, 2)],
        [new(72, 3), new(71, 1), new(69, 1), new(67, 1)],
        [new(64, 2), new(62, 4)],
        [new(69, 2), new(72, 2), new(77, 2)],
        [new(76, 3), new(74, 1), new(72, 2)],
        [new(74, 3), new(76, 1), new(77, 2)],
        [new(76, 2), new(72, 2), new(69, 2)],
        [new(69, 3), new(67, 1), new(65, 2)],
        [new(67, 2), new(71, 2), new(74, 2)],
        [new(76, 2), new(74, 2), new(72, 2)],
        [new(69, 3), new(67, 1), new(64, 2)],
    ];

    public static float LoopSeconds => Chords.Length * BarSeconds;

    /// <summary>Renders the stems (tune, harp, bass, drums and drone), in parallel if asked, then mixes them.</summary>
    public static AudioClip Create(bool parallel)
    {
        var stems = new SynthBuffer[4];
        Action[] renders =
        [
            () => stems[0] = RenderStem(AddMelody, seed: 4242, reverbWet: 0.3f),
            () => stems[1] = RenderStem(AddHarp, seed: 4343, reverbWet: 0.3f),
            () => stems[2] = RenderStem(AddBass, seed: 4444, reverbWet: 0),
            () => stems[3] = RenderPercussion(),
        ];
        if (parallel)
            Parallel.Invoke(renders);
        else
            foreach (var render in renders)
                render();
        var mix = stems[0];
        for (var i = 1; i < stems.Length; i++)
            Mix.Add(mix.Samples, stems[i].Samples);
        return mix.ToLoopClip(SoundNames.Music, 0.6f);
    }

    private delegate void BarRenderer(SynthBuffer buffer, int bar, float barStart, ref NoiseGenerator humanize);

    // The room is fed per stem (reverb is linear, so this equals reverberating the sum) so stems run
    // in parallel; bass and drums stay dry to keep the low end clear.
    private static SynthBuffer RenderStem(BarRenderer render, int seed, float reverbWet)
    {
        var buffer = new SynthBuffer(LoopSeconds, wrap: true);
        var humanize = new NoiseGenerator(seed);
        for (var bar = 0; bar < Chords.Length; bar++)
            render(buffer, bar, bar * BarSeconds, ref humanize);
        if (reverbWet > 0)
        {
            var reverb = new Reverb(roomSize: 0.55f, damping: 0.45f, wet: reverbWet);
            reverb.ProcessLoop(buffer.Samples, preRollSeconds: 2f);
        }

        return buffer;
    }

    private static SynthBuffer RenderPercussion()
    {
        var buffer = new SynthBuffer(LoopSeconds, wrap: true);
        for (var bar = 0; bar < Chords.Length; bar++)
            AddDrums(buffer, bar, bar * BarSeconds);

        AddDrone(buffer);
        return buffer;
    }

    private static void AddMelody(SynthBuffer buffer, int bar, float barStart, ref NoiseGenerator humanize)
    {
        var eighth = 0;
        foreach (var note in Melody[bar])
        {
            var start = barStart + eighth * Eighth;
            var length = note.Eighths * Eighth;
            var hz = Pitch.Hz(note.Pitch);
            var velocity = 0.85f + 0.15f * humanize.NextUnit();
            buffer.Layer(start, length + 0.35f)
                .Pluck(hz, 1.4f, 0.4f, 5000 + bar * 16 + eighth)
                .Shape(Envelope.Adsr(0.002f, 0, 1, 0.3f))
                .MixInto(0.5f * velocity);
            if (bar >= SecondHalf)
            {
                buffer.Layer(start, length)
                    .Vibrato(Waveform.Triangle, hz, 5f, 0.005f)
                    .Shape(Envelope.Adsr(0.06f, 0.1f, 0.8f, 0.12f))
                    .MixInto(0.14f * velocity);
            }

            eighth += note.Eighths;
        }
    }

    private static void AddHarp(SynthBuffer buffer, int bar, float barStart, ref NoiseGenerator humanize)
    {
        var chord = Chords[bar];
        Span<int> rolled = [chord.Root, chord.Fifth, chord.Root + 12, chord.Third + 12, chord.Root + 12, chord.Fifth];
        for (var i = 0; i < rolled.Length; i++)
        {
            var velocity = (i == 0 ? 1f : 0.75f) * (0.85f + 0.15f * humanize.NextUnit());
            buffer.Layer(barStart + i * Eighth, 0.6f)
                .Pluck(Pitch.Hz(rolled[i]), 1.0f, 0.28f, 6000 + bar * 8 + i)
                .Shape(Envelope.Adsr(0.002f, 0, 1, 0.3f))
                .MixInto(0.17f * velocity);
        }
    }

    private static void AddBass(SynthBuffer buffer, int bar, float barStart, ref NoiseGenerator humanize)
    {
        var chord = Chords[bar];
        var velocity = 0.9f + 0.1f * humanize.NextUnit();
        BassNote(buffer, barStart, 1.2f, Pitch.Hz(chord.Root - 12), 0.45f * velocity, 7000 + bar);
        BassNote(buffer, barStart + 4 * Eighth, 0.6f, Pitch.Hz(chord.Fifth - 12), 0.3f * velocity, 7100 + bar);
    }

    private static void BassNote(SynthBuffer buffer, float start, float length, float hz, float gain, int seed)
    {
        buffer.Layer(start, length)
            .Pluck(hz, 1.2f, 0.3f, seed)
            .Tone(Waveform.Sine, hz, 0.25f)
            .Shape(Envelope.Adsr(0.005f, 0.2f, 0.7f, 0.2f))
            .MixInto(gain);
    }

    private static void AddDrums(SynthBuffer buffer, int bar, float barStart)
    {
        SoundVoices.Thump(buffer, barStart, 105, 62, 0.45f, 0.09f);
        SoundVoices.Burst(buffer, barStart, FilterKind.LowPass, 250, 0.7f, 0.25f, 0.03f, 8000 + bar);
        SoundVoices.Burst(buffer, barStart + 4 * Eighth, FilterKind.BandPass, 1800, 1.2f, 0.12f, 0.012f, 8100 + bar);
        if (bar >= 4)
            SoundVoices.Burst(buffer, barStart + 2 * Eighth, FilterKind.BandPass, 1800, 1.2f, 0.07f, 0.012f, 8200 + bar);
        if (bar >= SecondHalf)
        {
            SoundVoices.Burst(buffer, barStart + 3 * Eighth, FilterKind.HighPass, 7000, 0.7f, 0.05f, 0.03f, 8300 + bar);
            SoundVoices.Burst(buffer, barStart + 5 * Eighth, FilterKind.HighPass, 7000, 0.7f, 0.05f, 0.03f, 8400 + bar);
        }

        // A pickup into the next phrase.
        if (bar % 8 == 7)
            SoundVoices.Thump(buffer, barStart + 5 * Eighth, 105, 62, 0.25f, 0.07f);
    }

    // An open fifth on D under everything; whole cycles per loop so it wraps without a jump. Added
    // straight into the buffer: a layer would need a scratch span as long as the loop.
    private static void AddDrone(SynthBuffer buffer)
    {
        var loop = LoopSeconds;
        Oscillator.Add(buffer.Samples, Waveform.Sine, LoopSeam.LoopSafeFrequency(Pitch.Hz(50), loop), 0.035f);
        Oscillator.Add(buffer.Samples, Waveform.Sine, LoopSeam.LoopSafeFrequency(Pitch.Hz(57), loop), 0.025f);
    }
}
