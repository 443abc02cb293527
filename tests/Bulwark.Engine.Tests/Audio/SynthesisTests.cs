/*
 * Checks the sound synthesis by measuring what it renders: noise, oscillators, envelopes, filters,
 * plucked strings, mixing, loop helpers, reverb and the layered buffer. Each test fills a sample
 * array, passes it through the stage under test, and compares level, pitch or single samples with
 * values worked out by hand. Pitch is read by counting rising zero crossings or by autocorrelation
 * in SignalProbe, and level through SignalLevel. Most buffers are sized from Rate, so that sample
 * positions translate directly into seconds.
 */
using Bulwark.Engine.Audio;

namespace Bulwark.Engine.Tests.Audio;

public sealed class SynthesisTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    [Fact]
    public void NoiseIsDeterministicPerSeedAndStaysInRange()
    {
        float[] Render(int seed)
        {
            var samples = new float[4096];
            new NoiseGenerator(seed).Add(samples, 1f);
            return samples;
        }

        Assert.Equal(Render(7), Render(7));
        Assert.NotEqual(Render(7), Render(8));
        // Seed 0 must work like any other and not fall together with its neighbour.
        Assert.NotEqual(Render(0), Render(1));
        var noise = Render(0);
        Assert.All(noise, s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(noise.Average(), -0.05, 0.05);
        // Evenly spread noise between -1 and 1 has an RMS of 1/√3, about 0.577, which lies inside
        // this band.
        Assert.InRange(SignalLevel.Rms(noise), 0.5f, 0.65f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void EveryWaveformRunsAtItsPitchWithinUnitLevel(Waveform wave)
    {
        // One second of samples, so the number of rising crossings is the pitch in hertz, give or
        // take one for the cycle cut at the ends.
        var samples = new float[Rate];
        Oscillator.Add(samples, wave, 441f, 0.8f, phase: 0.1);
        Assert.InRange(RisingZeroCrossings(samples), 440, 442);
        // The peak may exceed the requested 0.8 by a tenth, up to 0.88, so a waveform with a
        // little overshoot at its edges still passes.
        Assert.InRange(SignalLevel.Peak(samples), 0.7f, 0.8f * 1.1f);
        Assert.InRange(samples.Average(), -0.01, 0.01);
    }

    [Fact]
    public void SweepsEndAtTheirTargetPitch()
    {
        var exponential = new float[Rate];
        Oscillator.Add(exponential, Waveform.Sine, PitchSweep.Exponential(200, 800), 1f);
        // 200·4^t Hz: 21.5 cycles in the first tenth of a second, 74.7 in the last.
        Assert.InRange(RisingZeroCrossings(exponential.AsSpan(0, Rate / 10)), 20, 23);
        Assert.InRange(RisingZeroCrossings(exponential.AsSpan(Rate * 9 / 10)), 73, 76);

        var drop = new float[Rate];
        Oscillator.Add(drop, Waveform.Sine, PitchSweep.Drop(1000, 100, 0.02f), 1f);
        // By half a second the drop must have settled on 100 Hz, and the remaining half second
        // then holds 50 cycles.
        Assert.InRange(RisingZeroCrossings(drop.AsSpan(Rate / 2)), 49, 51);
    }

    [Fact]
    public void AnOscillatorContinuesSeamlesslyFromTheReturnedPhase()
    {
        foreach (var wave in new[] { Waveform.Sine, Waveform.Saw })
        {
            var whole = new float[2000];
            Oscillator.Add(whole, wave, 333f, 1f);
            var parts = new float[2000];
            // Sample 777 lies 5.87 cycles into the tone, so the cut falls inside a cycle and a
            // second part that ignored the returned phase would not match.
            var phase = Oscillator.Add(parts.AsSpan(0, 777), wave, 333f, 1f);
            Oscillator.Add(parts.AsSpan(777), wave, 333f, 1f, phase);
            for (var i = 0; i < whole.Length; i++)
                Assert.Equal(whole[i], parts[i], 1e-3f);
        }
    }

    [Fact]
    public void APitchAboveHalfTheSampleRateIsRefused()
    {
        var samples = new float[16];
        // Half of 44.1 kHz is 22050 Hz; a tone of 30000 Hz could not be represented and would fold
        // down to another pitch.
        Assert.Throws<ArgumentOutOfRangeException>(() => Oscillator.Add(samples, Waveform.Sine, 30000f, 1f));
    }

    [Fact]
    public void EnvelopesHaveTheirShapeAndAlwaysEndInSilence()
    {
        // The input is all ones, so the output is the envelope curve itself.
        float[] Shaped(Envelope envelope, int length)
        {
            var samples = Enumerable.Repeat(1f, length).ToArray();
            envelope.Apply(samples);
            return samples;
        }

        var adsr = Shaped(Envelope.Adsr(0.01f, 0.01f, 0.5f, 0.1f), Rate / 2);
        Assert.Equal(0f, adsr[0]);
        // The attack ends after 0.01 s, or 441 samples, at full level. A quarter of a second in,
        // attack and decay are over and the 0.1 s release has not begun, so the sustain level of
        // 0.5 shows.
        Assert.Equal(1f, adsr[(int)(0.01f * Rate)], 0.01f);
        Assert.Equal(0.5f, adsr[Rate / 4], 1e-4f);
        var percussive = Shaped(Envelope.Percussive(0, 0.05f), Rate / 2);
        // The decay time is the time to fall to 1/e, about 0.368.
        Assert.Equal(1f / MathF.E, percussive[(int)(0.05f * Rate)], 0.01f);
        var swell = Shaped(Envelope.Swell(0.25f), 1000);
        // The argument is a share of the length: 0.25 of 1000 samples puts the top near index 250.
        Assert.InRange(Array.IndexOf(swell, swell.Max()), 248, 252);

        // The last envelope asks for 0.6 s of attack, decay and release in 300 samples, under 7
        // ms, and must still come down to zero.
        foreach (var shaped in new[] { adsr, percussive, swell, Shaped(Envelope.Adsr(0.2f, 0.2f, 0.8f, 0.2f), 300) })
            Assert.Equal(0f, shaped[^1], 1e-6f);
    }

    [Theory]
    [InlineData(FilterKind.LowPass, 100f, 0.9f, 1.1f)]
    [InlineData(FilterKind.LowPass, 10000f, 0f, 0.05f)]
    [InlineData(FilterKind.HighPass, 100f, 0f, 0.05f)]
    [InlineData(FilterKind.HighPass, 10000f, 0.9f, 1.1f)]
    [InlineData(FilterKind.BandPass, 1000f, 0.9f, 1.05f)]
    [InlineData(FilterKind.BandPass, 8000f, 0f, 0.2f)]
    public void BiquadsPassAndStopWhereTheyShould(FilterKind kind, float toneHz, float minGain, float maxGain)
    {
        // The cutoff is 1000 Hz in each row, with the test tones on either side or right on it.
        // GainAt feeds a sine of level 1, so the peak that comes out is the gain.
        var gain = SignalProbe.GainAt(toneHz, s => new Biquad(kind, 1000, 0.707f).Process(s));
        Assert.InRange(gain, minGain, maxGain);
    }

    [Fact]
    public void OnePoleFiltersSoftenAndRemoveRumble()
    {
        // A one-pole filter falls off roughly in proportion to the distance from its cutoff: 10
        // kHz is 20 times above 500 Hz, giving about 0.05, and 20 Hz is 25 times below it, giving
        // about 0.04.
        Assert.InRange(SignalProbe.GainAt(10000, s => new OnePoleFilter(FilterKind.LowPass, 500).Process(s)), 0f, 0.1f);
        Assert.InRange(SignalProbe.GainAt(20, s => new OnePoleFilter(FilterKind.HighPass, 500).Process(s)), 0f, 0.1f);
        Assert.Throws<ArgumentException>(() => new OnePoleFilter(FilterKind.BandPass, 500));
    }

    [Fact]
    public void APluckedStringSoundsAtItsPitchAndDiesAway()
    {
        var samples = new float[Rate];
        PluckedString.Add(samples, 220f, 1f, 0.5f, 0.5f, seed: 3);
        // 44100 / 220 is 200.45 samples per period. Lags stop at 260 so that the double period
        // near 401 cannot win, and the first 2000 samples are left out to skip the pluck itself.
        Assert.InRange(SignalProbe.Period(samples.AsSpan(2000, 8000), 150, 260), 199, 202);
        var early = SignalLevel.Rms(samples.AsSpan(0, 2000));
        var late = SignalLevel.Rms(samples.AsSpan(Rate - 2000));
        Assert.True(late < early * 0.01f, $"early {early}, late {late}");
    }

    [Fact]
    public void NormalisingHitsThePeakExactlyAndLeavesSilenceAlone()
    {
        var samples = new[] { 0.1f, -0.4f, 0.2f };
        // The return value is the gain used: the largest magnitude is 0.4, so reaching 0.8 takes a
        // factor of 2, and the sample at -0.4 keeps its sign.
        Assert.Equal(2f, SignalLevel.NormalizeToPeak(samples, 0.8f), 1e-5f);
        Assert.Equal(0.8f, SignalLevel.Peak(samples));
        Assert.Equal(-0.8f, samples[1]);

        var silence = new float[8];
        // Silence has no peak to scale from, so the gain is 0 and the samples stay zero instead of
        // turning into NaN.
        Assert.Equal(0f, SignalLevel.NormalizeToPeak(silence));
        Assert.All(silence, s => Assert.Equal(0f, s));
        Assert.Throws<ArgumentOutOfRangeException>(() => SignalLevel.NormalizeToPeak(samples, 1.5f));
    }

    [Fact]
    public void MixingAddsWithGainAndWrapsAroundALoop()
    {
        var loop = new float[10];
        // Two of the four samples fit at positions 8 and 9; the other two go on at 0 and 1, each
        // at half level.
        Mix.AddWrapped(loop, 8, [1f, 2f, 3f, 4f], 0.5f);
        Assert.Equal([1.5f, 2f, 0, 0, 0, 0, 0, 0, 0.5f, 1f], loop);

        var longer = Enumerable.Range(0, 37).Select(i => (float)i).ToArray();
        // 37 is not a multiple of 4 or 8, so leftover samples at the end are covered too.
        var target = new float[37];
        Mix.Add(target, longer, 2f);
        Assert.Equal(longer.Select(v => v * 2).ToArray(), target);
    }

    [Fact]
    public void LoopHelpersJoinTheEndToTheStart()
    {
        var rendered = new float[1100];
        new NoiseGenerator(5).Add(rendered, 1f);
        // The 100 samples rendered beyond the loop's 1000 are what gets faded into its start.
        var loop = LoopSeam.Crossfade(rendered, 1000, 100);
        Assert.Equal(1000, loop.Length);
        // What plays after the last sample is exactly what was rendered after it.
        Assert.Equal(rendered[1000], loop[0]);
        Assert.Equal(rendered[999], loop[999]);
        // 1050 + 100 samples are needed but only 1100 were rendered.
        Assert.Throws<ArgumentException>(() => LoopSeam.Crossfade(rendered, 1050, 100));

        // A loop joins cleanly when it holds a whole number of cycles. 146.83 Hz over 28.8 s is
        // 4228.7 cycles; 4229 cycles make it 146.84 Hz, well within the allowed 0.05.
        var hz = LoopSeam.LoopSafeFrequency(146.83f, 28.8f);
        Assert.Equal(MathF.Round(hz * 28.8f), hz * 28.8f, 1e-3f);
        Assert.Equal(146.83f, hz, 0.05f);
    }

    [Fact]
    public void ALoopReverbCarriesTheEndsTailIntoTheStart()
    {
        var loop = new float[Rate];
        // A single impulse about 45 ms before the end, so its echoes run past the end of the loop.
        loop[^2000] = 1f;
        var plain = (float[])loop.Clone();
        new Reverb().Process(plain);
        new Reverb().ProcessLoop(loop, preRollSeconds: 0.5f);
        // A plain pass has nothing to sound before the impulse arrives, so the start stays at
        // zero; the loop pass must bring the tail round to it.
        Assert.Equal(0f, SignalLevel.Peak(plain.AsSpan(0, 1000)));
        Assert.True(SignalLevel.Peak(loop.AsSpan(0, 1000)) > 1e-3f);
    }

    [Fact]
    public void LayersMixInAtTheirStartTimeAndAreCutOrWrappedAtTheEnd()
    {
        var buffer = new SynthBuffer(0.1f);
        // The layer starts at 0.05 s and lasts 0.1 s, so its second half sticks out of the 0.1 s
        // buffer and is cut here, but wrapped to the start in the loop below.
        buffer.Layer(0.05f, 0.1f).Tone(Waveform.Sine, 1000f).MixInto(0.5f);
        Assert.Equal(0f, SignalLevel.Peak(buffer.Samples[..buffer.ToSamples(0.05f)]));
        Assert.Equal(0.5f, SignalLevel.Peak(buffer.Samples), 1e-3f);

        var loop = new SynthBuffer(0.1f, wrap: true);
        loop.Layer(0.05f, 0.1f).Tone(Waveform.Sine, 1000f).MixInto();
        // The first 100 samples hold more than two cycles of the wrapped 1000 Hz tone, enough to
        // show its peak.
        Assert.True(SignalLevel.Peak(loop.Samples[..100]) > 0.5f);

        var clip = buffer.ToClip("tone", peak: 0.9f);
        Assert.Equal(0.9f, SignalLevel.Peak(clip.Samples), 1e-5f);
        // Making a clip scales it to the requested peak and also brings its last sample to zero,
        // so the sound does not end in a click.
        Assert.Equal(0f, clip.Samples[^1]);
        Assert.False(clip.Loop);
        Assert.True(loop.ToLoopClip("loop").Loop);
    }

    private static int RisingZeroCrossings(ReadOnlySpan<float> samples) => SignalProbe.RisingZeroCrossings(samples);
}
