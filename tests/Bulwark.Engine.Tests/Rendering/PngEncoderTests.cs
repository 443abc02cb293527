/*
 * Writes random pixels with PngEncoder to a temporary file, loads it back through raylib and
 * compares colours, which makes raylib's decoder an independent judge of the format. A second test
 * checks that a short buffer and a zero width are refused.
 */
using Bulwark.Engine.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Bulwark.Engine.Tests.Rendering;

public sealed class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 5)]
    [InlineData(640, 360)]
    public void A_written_picture_reads_back_pixel_for_pixel_without_its_alpha(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Seeded from the size, so a failing case repeats with the same pixels.
        var random = new Random(width * 31 + height);
        random.NextBytes(rgba);
        var file = Path.Combine(Path.GetTempPath(), $"bulwark-png-{Environment.ProcessId}-{width}x{height}.png");
        using (var stream = File.Create(file))
            PngEncoder.Write(stream, rgba, width, height);

        var image = RaylibApi.LoadImage(file);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            // Small pictures are checked in full; 640 x 360 has 230,400 pixels, which gives a step
            // of 231 and 998 samples.
            for (int i = 0; i < width * height; i += Math.Max(1, width * height / 997))
            {
                var c = RaylibApi.GetImageColor(image, i % width, i / width);
                Assert.Equal((rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], (byte)255), (c.R, c.G, c.B, c.A));
            }
        }
        finally
        {
            RaylibApi.UnloadImage(image);
            File.Delete(file);
        }
    }

    [Fact]
    public void Too_few_pixels_for_the_size_are_refused()
    {
        using var stream = new MemoryStream();
        // A 2 x 2 picture needs 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => PngEncoder.Write(stream, new byte[15], 2, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => PngEncoder.Write(stream, new byte[16], 0, 4));
    }
}
