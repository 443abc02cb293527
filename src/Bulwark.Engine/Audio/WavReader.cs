/*
 * Turns WAV bytes into a clip by walking the RIFF chunks in file order. Decode checks the header,
 * keeps the sample rate from the format chunk, steps over chunks it does not know, and returns at
 * the first data chunk, so later chunks are not read. ReadFile passes it a whole file and names
 * the clip after the file, without the extension.
 */
using System.Buffers.Binary;

namespace Bulwark.Engine.Audio;

/// <summary>Reads 16-bit PCM mono WAV data (what <see cref="WavWriter"/> writes) back into a clip.</summary>
public static class WavReader
{
    /// <exception cref="InvalidDataException">The data is not a 16-bit PCM mono WAV file.</exception>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"'{name}' is not a RIFF/WAVE file.");

        int? sampleRate = null;
        var position = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk and leads to the
        // missing-data error below.
        while (position + 8 <= bytes.Length)
        {
            var id = bytes.Slice(position, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(position + 4)..]);
            var body = position + 8;
            if (size < 0 || body + size > bytes.Length)
                throw new InvalidDataException($"'{name}': chunk at byte {position} runs past the end of the file.");
            var chunk = bytes.Slice(body, size);
            if (id.SequenceEqual("fmt "u8))
            {
                // A longer format chunk is accepted; only fields within its first 16 bytes are
                // read.
                if (size < 16)
                    throw new InvalidDataException($"'{name}': format chunk too short.");
                var format = BinaryPrimitives.ReadInt16LittleEndian(chunk);
                var channels = BinaryPrimitives.ReadInt16LittleEndian(chunk[2..]);
                var bits = BinaryPrimitives.ReadInt16LittleEndian(chunk[14..]);
                if (format != 1 || channels != 1 || bits != 16)
                    throw new InvalidDataException($"'{name}': format {format}, {channels} channel(s), {bits} bits; only 16-bit PCM mono is read.");
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                if (sampleRate <= 0)
                    throw new InvalidDataException($"'{name}': sample rate {sampleRate}.");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The clip needs the rate, so the format chunk must come first.
                if (sampleRate is null)
                    throw new InvalidDataException($"'{name}': data chunk before the format chunk.");
                // An odd size drops its last byte: 5 bytes give 2 samples.
                var pcm = new short[size / 2];
                for (var i = 0; i < pcm.Length; i++)
                    pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(2 * i)..]);
                // The loop flag is not read from the data, so a looping clip written out comes
                // back as a one-shot.
                return AudioClip.FromPcm16(name, pcm, loop: false, sampleRate.Value);
            }

            // Chunks are padded to an even length.
            position = body + size + (size & 1);
        }

        throw new InvalidDataException($"'{name}': no data chunk.");
    }

    public static AudioClip ReadFile(string path) =>
        Decode(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
}
