/*
 * Checks that a glyph page's pixels reach its texture whenever they are written, by filling the
 * page, reading the texture back from the graphics card and sampling alpha values. It needs a real
 * window, so it joins the display collection and skips where there is no display.
 */
using Bulwark.Engine.Tests.Rendering;
using Bulwark.Engine.UI.Drawing;
using RaylibApi = Raylib_cs.Raylib;

namespace Bulwark.Engine.Tests.UI;

[Collection(DisplayCollection.Name)]
public sealed class GlyphPageTests
{
    // Pages are filled before the window exists and again between draws: every write must reach the texture once it is asked for.
    [Fact]
    public void Glyphs_written_before_the_texture_exists_and_after_it_was_drawn_from_all_reach_it()
    {
        if (!DisplayCollection.HasDisplay)
            Assert.Skip("no display");
        var page = new GlyphPage(32, 16);
        Assert.True(page.TryPlace(4, 3, out int x1, out int y1));
        page.Write(x1, y1, 4, 3, Square(4, 3, 200));

        var world = new TestWorld();
        using var host = new WindowHost(world.Runtime, new WindowHostOptions { Width = 320, Height = 180 });
        Assert.True(host.Open(), host.FailureReason);
        _ = page.Texture;
        // The second picture shares the first one's shelf: the later upload must keep the first.
        Assert.True(page.TryPlace(5, 2, out int x2, out int y2));
        Assert.Equal(y1, y2);
        page.Write(x2, y2, 5, 2, Square(5, 2, 90));
        // A width of 30 does not fit beside 4 + 5 on a page 32 wide, so this picture opens a new
        // shelf below the first, which is 3 high.
        Assert.True(page.TryPlace(30, 6, out int x3, out int y3));
        Assert.True(y3 >= 3);
        page.Write(x3, y3, 30, 6, Square(30, 6, 17));

        var image = RaylibApi.LoadImageFromTexture(page.Texture);
        try
        {
            Assert.Equal((32, 16), (image.Width, image.Height));
            byte Alpha(int x, int y) => RaylibApi.GetImageColor(image, x, y).A;
            Assert.Equal(200, Alpha(x1 + 3, y1 + 2));
            Assert.Equal(90, Alpha(x2, y2 + 1));
            Assert.Equal(17, Alpha(x3 + 29, y3 + 5));
            // A corner no picture covers stays transparent.
            Assert.Equal(0, Alpha(31, 15));
            page.Unload();
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    /// <summary>
    /// Two bytes per pixel, grey then alpha: pixel 1 sits at bytes 2 and 3. A different alpha for
    /// each picture tells them apart when read back.
    /// </summary>
    private static byte[] Square(int w, int h, byte alpha)
    {
        var pixels = new byte[w * h * 2];
        for (int i = 0; i < w * h; i++)
        {
            pixels[i * 2] = 255;
            pixels[i * 2 + 1] = alpha;
        }
        return pixels;
    }
}
