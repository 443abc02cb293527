/*
 * Checks that clips written as WAV bytes can be read back, that the reader refuses input it does
 * not support, and that exported files stay inside their folder. Apart from the export test, each
 * one encodes the same generated clip in memory with WavWriter, then inspects the bytes or passes
 * them, sometimes altered, to WavReader. The offsets used for the alterations (22, 34 and 36) rely
 * on the 44-byte header layout that the first test pins down.
 */
using System.Buffers.Binary;
using System.Text;
using Bulwark.Engine.Audio;

namespace Bulwark.Engine.Tests.Audio;

public sealed class WavTests
{
    private static AudioClip Tone()
    {
        // 1001 samples of two bytes give the 2002 data bytes the header test expects, so this
        // length cannot change alone.
        var samples = new float[1001];
        Oscillator.Add(samples, Waveform.Sine, 440f, 0.9f);
        // Set after the sine is added, so these two lie outside -1 to 1 whatever the wave holds
        // there, and the round trip can check the clamp at both ends.
        samples[10] = 1.5f;
        samples[11] = -1.5f;
        return new AudioClip("tone", samples);
    }

    [Fact]
    public void TheHeaderDescribes16BitMonoPcm()
    {
        var bytes = WavWriter.Encode(Tone());
        var span = bytes.AsSpan();
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the eight bytes up to and including itself: 2046 bytes in total
        // give 2038.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(2002, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
        Assert.Equal(44 + 2002, bytes.Length);
    }

    [Fact]
    public void ARoundTripKeepsEverySampleWithinOneStepAndClampsOverloads()
    {
        var clip = Tone();
        var back = WavReader.Decode("tone", WavWriter.Encode(clip));
        Assert.Equal(clip.SampleCount, back.SampleCount);
        Assert.Equal(clip.SampleRate, back.SampleRate);
        // Rounding to 16 bits may move a sample by up to one step. The source is clamped first
        // because samples 10 and 11 come back limited.
        for (var i = 0; i < clip.SampleCount; i++)
            Assert.Equal(Math.Clamp(clip.Samples[i], -1f, 1f), back.Samples[i], 1f / 32767);
        // Exact on purpose: the tolerance in the loop would let full scale come back one step
        // short of 1.
        Assert.Equal(1f, back.Samples[10]);
        Assert.Equal(-1f, back.Samples[11]);
    }

    [Fact]
    public void UnknownChunksAreSkippedWithTheirPadding()
    {
        var plain = WavWriter.Encode(Tone());
        // Insert an odd-sized "LIST" chunk (plus its pad byte) between "fmt " and "data".
        var extra = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // Bytes 0 to 35 are the 12-byte RIFF header and the 24-byte format chunk. The inserted
        // chunk takes 12 bytes, of which the last is padding that its size field of 3 does not
        // count, so a reader that ignored padding would look for "data" one byte early.
        var bytes = plain[..36].Concat(extra).Concat(plain[36..]).ToArray();
        // The RIFF size has to grow with the insertion, or the file would be wrong in a second
        // way.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        Assert.Equal(1001, WavReader.Decode("x", bytes).SampleCount);
    }

    [Theory]
    [InlineData("not a wav file at all")]
    [InlineData("stereo")]
    [InlineData("8-bit")]
    [InlineData("truncated")]
    [InlineData("no data")]
    public void AnythingElseIsRefusedWithAClearError(string damage)
    {
        var bytes = WavWriter.Encode(Tone());
        switch (damage)
        {
            case "stereo":
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 2);
                break;
            case "8-bit":
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 8);
                break;
            case "truncated":
                // The header still announces 2002 data bytes, but only 56 follow it.
                bytes = bytes[..100];
                break;
            case "no data":
                bytes = bytes[..36];
                break;
            default:
                bytes = Encoding.ASCII.GetBytes(damage);
                break;
        }

        // Assert.Throws accepts only this exact type, so an index or argument error escaping from
        // the decoder fails the test too.
        var error = Assert.Throws<InvalidDataException>(() => WavReader.Decode("broken", bytes));
        Assert.Contains("broken", error.Message);
    }

    [Fact]
    public void ExportWritesOneFilePerClipAndRefusesNamesThatLeaveTheFolder()
    {
        var directory = Path.Combine(Path.GetTempPath(), "bulwark-wav-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clips = new[] { Tone(), new AudioClip("click", [0f, 0.5f, 0f]) };
            // Neither folder exists yet, so WriteAll has to create both levels.
            var written = WavExport.WriteAll(clips, Path.Combine(directory, "nested"));
            Assert.Equal(["tone.wav", "click.wav"], written.Select(Path.GetFileName));
            Assert.Equal(3, WavReader.ReadFile(written[1]).SampleCount);

            // Joined to the folder, "../escape" would land in the temp folder itself, which is
            // where the check after the loop looks.
            foreach (var bad in new[] { "../escape", "a/b", "..", "x\0y" })
                Assert.Throws<ArgumentException>(() => WavExport.WriteAll([new AudioClip(bad, [0f])], directory));
            Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "escape.wav")));
        }
        finally
        {
            // Delete throws on a missing folder, which would hide the real failure if nothing had
            // been written.
            if (Directory.Exists(directory))
                Directory.Delete(directory, recursive: true);
        }
    }
}
