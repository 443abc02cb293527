/*
 * Draws small scenes in a real window and compares the pixels with where the camera projects known
 * points, which ties culling, lighting, blending and WorldToScreenPoint to one another. Most
 * scenes go through WindowHost.RunFrame, which writes a screenshot that ReadPixels turns into an
 * array for Pixel, Count and Centroid. The stretching test instead draws its frames by hand and
 * reads the screen before each is presented. Without a display the tests are skipped.
 */
using System.Numerics;
using Bulwark.Engine.Rendering;
using RaylibApi = Raylib_cs.Raylib;

namespace Bulwark.Engine.Tests.Rendering;

/// <summary>Renders known scenes in a real window (Xvfb in CI) and reads the pixels back.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowRenderTests
{
    /// <summary>
    /// Also the row length used to index the pictures Shoot returns, so the window must be opened
    /// at this size.
    /// </summary>
    private const int W = 640;
    private const int H = 360;

    // Full scale draws straight to the window; a lower scale goes through the stretched texture. Low
    // detail lights every surface per vertex, high detail per pixel: both must agree.
    [Theory]
    [InlineData(1f, false, RenderDetail.High)]
    [InlineData(0.5f, true, RenderDetail.Low)]
    public void View_puts_plus_x_right_and_plus_y_up_with_culling_and_light_the_right_way_round(float renderScale, bool throughTexture, RenderDetail detail)
    {
        if (!DisplayCollection.HasDisplay)
            Assert.Skip("no display");
        var world = new TestWorld();
        var runtime = world.Runtime;
        runtime.AddModule(new RenderWorld());
        runtime.Application.RenderScale = renderScale;
        runtime.Application.RenderDetail = detail;
        Camera camera = null!;
        runtime.Build(r =>
        {
            // Seen from 6 m up and 8 m back the origin lies about 37° below the horizontal, so a
            // pitch of 35° puts it near the centre of the picture.
            camera = View(r, new Vector3(0, 6, -8), Rotations.Euler(35, 0, 0), new Color32(0, 0, 0));
            var sun = r.CreateObject("Sun");
            sun.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
            sun.AddComponent<DirectionalLight>(l =>
            {
                // Low ambient light and no rim keep the faces the sun misses below the 120 that
                // the colour tests ask for.
                l.ambientColor = new Color32(40, 40, 40);
                l.groundAmbientColor = new Color32(40, 40, 40);
                l.rimColor = Color32.Black;
            });
            Solid(r, "RightMarker", new Vector3(3, 0, 0), new MeshBuilder("red").Box(Vector3.Zero, new Vector3(1, 1, 1), new Color32(255, 0, 0)).Build());
            Solid(r, "UpMarker", new Vector3(0, 2.5f, 0), new MeshBuilder("green").Box(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f), new Color32(0, 255, 0)).Build());
            Solid(r, "Lit", new Vector3(-2.5f, 0, 0), new MeshBuilder("white").Box(Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f), Color32.White).Build());
            // Single-sided discs: the one facing the camera's side must show, the one facing away must not.
            Solid(r, "DiscUp", new Vector3(0, 0, -2), new MeshBuilder("up").Disc(Vector3.Zero, 0.8f, new Color32(0, 0, 255), new Color32(0, 0, 255)).Build());
            Solid(r, "DiscDown", new Vector3(0, 0, 2), new MeshBuilder("down").Disc(Vector3.Zero, 0.8f, new Color32(255, 255, 0), new Color32(255, 255, 0), rotation: Rotations.Euler(180, 0, 0)).Build());
        });

        // The process id keeps test runs going on at the same time from overwriting each other's
        // picture.
        var file = Path.Combine(Path.GetTempPath(), $"bulwark-view-{Environment.ProcessId}.png");
        using (var host = new WindowHost(runtime, new WindowHostOptions { Width = W, Height = H, Title = "view test" }))
        {
            Assert.True(host.Open(), host.FailureReason);
            for (int i = 0; i < 3; i++)
                Assert.True(host.RunFrame(i == 2 ? file : null));
            Assert.Equal(throughTexture, host.Backend!.LastUsedTarget);
            // The scene's triangle budget is the detail's own unless the application names one.
            var render = runtime.GetModule<RenderWorld>()!;
            Assert.Equal(RenderWorld.DefaultTriangleBudget(detail), render.TriangleBudget);
            // An explicit 0 must win over the detail's own budget, and is checked after one more
            // frame has run. The screenshot has been written by then, so this cannot alter the
            // picture.
            runtime.Application.TriangleBudget = 0;
            Assert.True(host.RunFrame());
            Assert.Equal(0, render.TriangleBudget);
        }
        var pixels = ReadPixels(file, out int w, out int h);
        // Setting this variable keeps the screenshots for a look at a failure.
        if (Environment.GetEnvironmentVariable("BULWARK_KEEP_SHOTS") is null)
            File.Delete(file);
        // The picture has the window's full size even when the scene was drawn at half scale.
        Assert.Equal((W, H), (w, h));

        // Only the sunlit top faces pass the colour tests, so compare with the centres of those faces.
        var red = Centroid(pixels, w, h, c => c.R > 120 && c.G < 60 && c.B < 60);
        // The top of a 1 m cube centred at y = 0 lies at y = 0.5. Perspective moves the centroid
        // of a face slightly away from its projected centre, hence the tolerance of 6 pixels.
        var expected = camera.WorldToScreenPoint(new Vector3(3, 0.5f, 0));
        Assert.True(red.X > W / 2f + 40, $"+x marker at {red}, expected right of centre");
        Assert.True(Vector2.Distance(red, expected) < 6f, $"red centroid {red} vs projected {expected}");

        var green = Centroid(pixels, w, h, c => c.G > 120 && c.R < 60 && c.B < 60);
        // The cube is centred at 2.5 and 0.6 high, so its top lies at 2.5 + 0.3 = 2.8.
        var greenExpected = camera.WorldToScreenPoint(new Vector3(0, 2.8f, 0));
        // Screen y grows downwards, so above the origin means a smaller Y.
        Assert.True(green.Y < camera.WorldToScreenPoint(Vector3.Zero).Y - 30, $"+y marker at {green}, expected above the origin");
        Assert.True(Vector2.Distance(green, greenExpected) < 6f, $"green centroid {green} vs projected {greenExpected}");

        // The cube's half side is 0.8: the top is at y = 0.8 and the face towards the camera at z
        // = -0.8.
        var top = Pixel(pixels, w, camera.WorldToScreenPoint(new Vector3(-2.5f, 0.8f, 0)));
        var front = Pixel(pixels, w, camera.WorldToScreenPoint(new Vector3(-2.5f, 0, -0.8f)));
        Assert.True(top.R > 200 && front.R < 80, $"lit top {top}, front {front}: the light shines down");

        Assert.True(Count(pixels, c => c.B > 120 && c.R < 60 && c.G < 60) > 100, "the disc facing up is drawn");
        // Only the disc facing down is yellow, so a single such pixel means that a back face was
        // drawn.
        Assert.Equal(0, Count(pixels, c => c.R > 120 && c.G > 120 && c.B < 60));
    }

    [Fact]
    public void Per_vertex_and_per_pixel_light_give_flat_faces_the_same_colour_and_a_faded_solid_stays_dithered()
    {
        if (!DisplayCollection.HasDisplay)
            Assert.Skip("no display");
        // Both pictures are taken from the same view, so the first camera projects points for
        // both.
        var low = Shoot(RenderDetail.Low, out var camera);
        var high = Shoot(RenderDetail.High, out _);
        // Centres of the three faces turned to the camera: top, front and +x side of a 1.2 m cube
        // at x = -2, the last at -2 + 0.6 = -1.4. All corners of a flat face share one normal, so
        // lighting them and interpolating should match lighting each pixel, up to rounding.
        foreach (var at in new[] { new Vector3(-2f, 0.6f, 0), new Vector3(-2f, 0, -0.6f), new Vector3(-1.4f, 0, 0) })
        {
            var p = camera.WorldToScreenPoint(at);
            var a = Pixel(low, W, p);
            var b = Pixel(high, W, p);
            Assert.True(Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3, $"at {at}: per vertex {a}, per pixel {b}");
        }
        // The half-faded cube: every other pixel of the 4x4 pattern shows the background through it.
        foreach (var picture in new[] { low, high })
        {
            var centre = camera.WorldToScreenPoint(new Vector3(2f, 0.6f, 0));
            // The 12 × 12 block holds 144 pixels and an alpha of 128 should leave about 72 of each
            // kind. A blended or a fully solid cube would leave hardly any at the background's
            // black.
            int holes = 0, solid = 0;
            for (int y = -6; y < 6; y++)
            {
                for (int x = -6; x < 6; x++)
                {
                    var c = Pixel(picture, W, centre + new Vector2(x, y));
                    if (c.R < 10 && c.G < 10 && c.B < 10)
                        holes++;
                    else
                        solid++;
                }
            }
            Assert.True(holes > 40 && solid > 40, $"faded cube: {holes} background pixels, {solid} drawn");
        }
    }

    // The scene's texture keeps an alpha below one where a see-through surface was blended in: stretching
    // it over the window must replace the window's pixels, not mix in what they held. The see-through
    // surface itself and the 2D drawn after the scene still blend.
    [Fact]
    public void A_stretched_scene_does_not_show_what_the_window_held_while_see_through_surfaces_and_the_overlay_still_blend()
    {
        if (!DisplayCollection.HasDisplay)
            Assert.Skip("no display");
        var world = new TestWorld();
        var runtime = world.Runtime;
        var render = new RenderWorld();
        runtime.AddModule(render);
        Camera camera = null!;
        runtime.Build(r =>
        {
            camera = View(r, new Vector3(0, 6, -8), Rotations.Euler(35, 0, 0), new Color32(0, 0, 80));
            var sun = r.CreateObject("Sun");
            sun.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
            sun.AddComponent<DirectionalLight>();
            Solid(r, "Floor", Vector3.Zero, new MeshBuilder("floor").Box(Vector3.Zero, new Vector3(6, 0.2f, 6), new Color32(160, 160, 160)).Build());
            // Spans y from 0.175 to 0.225, just above the floor's top at 0.1, and covers x from -1
            // to 1.
            Solid(r, "Shade", new Vector3(0, 0.2f, 0), new MeshBuilder("shade").Box(Vector3.Zero, new Vector3(2, 0.05f, 2), new Color32(0, 0, 0, 128)).Build())
                .GetComponent<MeshRenderer>()!.Blend = RenderBlend.AlphaBlend;
        });

        using var host = new WindowHost(runtime, new WindowHostOptions { Width = W, Height = H, Title = "stretch test" });
        Assert.True(host.Open(), host.FailureReason);
        Assert.True(host.RunFrame());
        var shade = camera.WorldToScreenPoint(new Vector3(0, 0.25f, 0));
        // Floor between the edge of the shade at x = 1 and its own edge at x = 3, for the
        // brightness without the shade.
        var bare = camera.WorldToScreenPoint(new Vector3(2, 0.1f, 0));
        // The middle of the 40 × 40 rectangle, over plain background. Half white over (0, 0, 80)
        // gives a red of about 128 and a blue of about 128 + 40 = 168, so blue must come out above
        // red.
        var overlay = new Vector2(20, 20);
        Color32 floor = default;
        // Draws one frame over a window filled with the held colour and returns the pixel under
        // the shade. It also sets the captured floor colour, which therefore belongs to the latest
        // call.
        Color32 Frame(Raylib_cs.Color held, out Color32 over)
        {
            RaylibApi.BeginDrawing();
            RaylibApi.ClearBackground(held);
            host.Backend!.DrawScene(render, W, H, 0.5f);
            RaylibApi.DrawRectangle(0, 0, 40, 40, new Raylib_cs.Color(255, 255, 255, 128));
            // Raylib collects 2D shapes in a batch. Without this flush the rectangle might not
            // have reached the screen when it is read back.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            // Must come before EndDrawing, which swaps the buffers; after that the drawn frame can
            // no longer be relied on to be there.
            var image = RaylibApi.LoadImageFromScreen();
            RaylibApi.EndDrawing();
            var at = RaylibApi.GetImageColor(image, (int)shade.X, (int)shade.Y);
            var o = RaylibApi.GetImageColor(image, (int)overlay.X, (int)overlay.Y);
            var f = RaylibApi.GetImageColor(image, (int)bare.X, (int)bare.Y);
            floor = new Color32(f.R, f.G, f.B, f.A);
            RaylibApi.UnloadImage(image);
            over = new Color32(o.R, o.G, o.B, o.A);
            return new Color32(at.R, at.G, at.B, at.A);
        }

        var onRed = Frame(new Raylib_cs.Color(255, 0, 0, 255), out var overRed);
        var onGreen = Frame(new Raylib_cs.Color(0, 255, 0, 255), out _);
        Assert.True(host.Backend!.LastUsedTarget);
        // If the held colour came through, the first frame would gain red and the second green,
        // and the two would differ.
        Assert.Equal((onRed.R, onRed.G, onRed.B), (onGreen.R, onGreen.G, onGreen.B));
        // Half-transparent black: about half the floor beside it, not the floor and not black.
        Assert.True(onRed.G > floor.G * 0.3f && onRed.G < floor.G * 0.7f && Math.Abs(onRed.R - onRed.G) <= 8, $"under the see-through shade {onRed}, beside it {floor}");
        // Half white over the dark blue background: neither the background nor white.
        Assert.True(overRed.R is > 100 and < 160 && overRed.B > overRed.R, $"overlay {overRed}");
    }

    /// <summary>
    /// Renders the cubes at the given detail and returns the third frame's pixels, row by row, with
    /// the camera to project points into them.
    /// </summary>
    private static Color32[] Shoot(RenderDetail detail, out Camera camera)
    {
        var world = new TestWorld();
        var runtime = world.Runtime;
        runtime.AddModule(new RenderWorld());
        runtime.Application.RenderDetail = detail;
        // A lambda cannot capture an out parameter, so the camera goes through a local.
        Camera cam = null!;
        runtime.Build(r =>
        {
            // The black background is what the test recognises as holes in the faded cube.
            cam = View(r, new Vector3(0, 5, -7), Rotations.Euler(35, 20, 0), new Color32(0, 0, 0));
            var sun = r.CreateObject("Sun");
            sun.Transform.LocalRotation = Rotations.Euler(50, 30, 0);
            sun.AddComponent<DirectionalLight>();
            Solid(r, "Lit", new Vector3(-2f, 0, 0), new MeshBuilder("flat").Box(Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f), new Color32(200, 180, 150)).Build());
            // Only the tint's alpha is lowered and Blend is left alone, which is what makes this a
            // faded solid and not a see-through surface.
            Solid(r, "Faded", new Vector3(2f, 0, 0), new MeshBuilder("faded").Box(Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f), Color32.White).Build())
                .GetComponent<MeshRenderer>()!.Tint = new Color32(255, 255, 255, 128);
        });
        camera = cam;
        // The detail in the name keeps the two shots of one test apart.
        var file = Path.Combine(Path.GetTempPath(), $"bulwark-shading-{detail}-{Environment.ProcessId}.png");
        using (var host = new WindowHost(runtime, new WindowHostOptions { Width = W, Height = H, Title = "shading test" }))
        {
            Assert.True(host.Open(), host.FailureReason);
            for (int i = 0; i < 3; i++)
                Assert.True(host.RunFrame(i == 2 ? file : null));
        }
        var pixels = ReadPixels(file, out _, out _);
        if (Environment.GetEnvironmentVariable("BULWARK_KEEP_SHOTS") is null)
            File.Delete(file);
        return pixels;
    }

    // Every scene here is seen through the same 50° lens.
    private static Camera View(GameRuntime r, Vector3 at, Quaternion rotation, Color32 background)
    {
        var go = r.CreateObject("Camera");
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = rotation;
        return go.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 50f;
            c.backgroundColor = background;
        });
    }

    private static GameObject Solid(GameRuntime r, string name, Vector3 at, Mesh mesh)
    {
        var go = r.CreateObject(name);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshRenderer>(m => m.Mesh = mesh);
        return go;
    }

    /// <summary>
    /// Copies the picture into an array with the top row first, where pixel (x, y) is at y * w + x.
    /// </summary>
    private static Color32[] ReadPixels(string file, out int w, out int h)
    {
        var image = RaylibApi.LoadImage(file);
        w = image.Width;
        h = image.Height;
        var result = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var c = RaylibApi.GetImageColor(image, x, y);
                result[y * w + x] = new Color32(c.R, c.G, c.B, c.A);
            }
        }
        // The image lives in native memory that the garbage collector does not free, so it is
        // released once the pixels are copied.
        RaylibApi.UnloadImage(image);
        return result;
    }

    /// <summary>
    /// Cuts the position down to whole pixels. The point must lie inside the picture: with a width
    /// of 640, x = 641 would read column 1 of the next row.
    /// </summary>
    private static Color32 Pixel(Color32[] pixels, int w, Vector2 at) => pixels[(int)at.Y * w + (int)at.X];

    private static int Count(Color32[] pixels, Func<Color32, bool> match) => pixels.Count(match);

    /// <summary>
    /// The mean position of the matching pixels, in the same continuous screen coordinates as
    /// WorldToScreenPoint.
    /// </summary>
    private static Vector2 Centroid(Color32[] pixels, int w, int h, Func<Color32, bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (!match(pixels[y * w + x]))
                    continue;
                // Half a pixel is added to count from pixel centres: matches in columns 10 and 11
                // average to 11.0, the border between them.
                sx += x + 0.5;
                sy += y + 0.5;
                n++;
            }
        }
        // Also keeps the division below from running with n = 0, and stops a few stray pixels from
        // passing as a marker.
        Assert.True(n > 20, "marker not found in the picture");
        return new Vector2((float)(sx / n), (float)(sy / n));
    }
}
