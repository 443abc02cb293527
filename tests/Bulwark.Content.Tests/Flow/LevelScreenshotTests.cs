using Bulwark.Engine;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.UI;
using Raylib_cs;

namespace Bulwark.Content.Tests.Flow;

/// <summary>The level screens in a real window (Xvfb in CI): pause, bonus, defeat and the level-4 announcement.</summary>
public sealed class LevelScreenshotTests
{
    [Fact]
    public void TheLevelScreensAreDrawnOverTheLevel()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Skip("Needs a display: run under xvfb-run -a.");
        string dir = Environment.GetEnvironmentVariable("BULWARK_SCREENSHOT_DIR") ?? Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        using var w = new GameWorld(level: 4);
        // Screens in another language for a look by hand: BULWARK_SCREENSHOT_LANGUAGE=gr, jp or ru.
        if (Enum.TryParse<Game.Localization.LocalizationSystem.Localization>(Environment.GetEnvironmentVariable("BULWARK_SCREENSHOT_LANGUAGE"), ignoreCase: true, out var language))
            Game.Localization.LocalizationSystem.ChooseLocalization(language);
        w.Runtime.AddModule(new RenderWorld());
        using var host = new WindowHost(w.Runtime, new WindowHostOptions { Width = GameWorld.Width, Height = GameWorld.Height, Title = "level screens" });
        Assert.True(host.Open(), host.FailureReason);

        w.Open("Level4");
        var layers = () => GameUILayersController.Instance;
        var announcement = Shot(host, Path.Combine(dir, "level4-announcement.png"), () => Opaque(layers().abilitiesLayer));
        RunUntil(host, () => w.Runtime.Time.TimeScale == 1f && !layers().abilitiesLayer.GameObject.ActiveSelf);
        GameSystem.Instance.EnterPause();
        var pause = Shot(host, Path.Combine(dir, "pause.png"), () => Opaque(layers().pauseLayer));
        GameSystem.Instance.ExitPause();
        RunUntil(host, () => !layers().pauseLayer.GameObject.ActiveSelf);
        Game.Persistence.PlayerProgressService.Data.knightAgility = 21;
        GameEventsService.Instance.eventPlayerExitLevel!.Invoke();
        var bonus = Shot(host, Path.Combine(dir, "bonus.png"), () => Opaque(layers().bonusLayer));
        GameSystem.Instance.ReloadLevel();
        // Level 4 again: its announcement plays again first.
        RunUntil(host, () => Character.PlayerCharacter is { IsLive: true } knight && !knight.GameObject.IsDestroyed
            && w.Runtime.Time.TimeScale == 1f && Opaque(layers().characterLayer) && !layers().abilitiesLayer.GameObject.ActiveSelf);
        Character.PlayerCharacter!.DamageHard(null, 1e6f);
        var defeat = Shot(host, Path.Combine(dir, "defeat.png"), () => Opaque(layers().defeatLayer) && !layers().characterLayer.GameObject.ActiveSelf);

        Assert.Equal(0, w.Log.ErrorCount);
        // The gold ability badge, the gold pause icon, the gold "Victory!" title, the red "Defeat" title.
        Assert.True(announcement.Count(640, 296, 60, IsGold) > 2000, "ability badge");
        Assert.True(pause.Count(640, 270, 30, IsGold) > 300, "pause icon");
        Assert.True(bonus.Count(640, 113, 60, IsGold) > 800, "victory title");
        // The agility card (second of four) lies under its dark locker; the power card beside it does not.
        Assert.True(bonus.Count(513, 330, 40, c => c.R < 130 && c.G > 150 && c.B > 200) < 20, "agility card is barred");
        Assert.True(bonus.Count(260, 330, 40, c => c.R > 180 && c.G < 120) > 200, "power card shows");
        Assert.True(defeat.Count(640, 325, 60, IsRed) > 600, "defeat title");
        Assert.True(GameUILayersController.Instance.defeatLayer.GameObject.ActiveSelf);
    }

    private static bool IsGold(Color c) => c.R > 190 && c.G > 130 && c.G < 215 && c.B < 110;

    private static bool IsRed(Color c) => c.R > 170 && c.G < 110 && c.B < 100;

    private static bool Opaque(UILayer layer) => layer.GameObject.ActiveSelf && layer.Group.Alpha >= 1f;

    // Waits on what the screen shows, not on a frame count: window frames last as long as the machine takes.
    private static void RunUntil(WindowHost host, Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
            Assert.True(host.RunFrame());
        Assert.True(condition(), "the screen did not come up in time");
    }

    private static Shot Shot(WindowHost host, string path, Func<bool> shown)
    {
        RunUntil(host, shown);
        Assert.True(host.RunFrame(path));
        var image = Raylib.LoadImage(path);
        try
        {
            return Flow.Shot.From(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

internal sealed class Shot(int width, int height, Color[] pixels)
{
    public static Shot From(Image image)
    {
        var pixels = new Color[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
                pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
        }
        return new Shot(image.Width, image.Height, pixels);
    }

    /// <summary>Pixels matching <paramref name="match"/> in the square of half-side <paramref name="r"/> around (x, y).</summary>
    public int Count(int x, int y, int r, Func<Color, bool> match)
    {
        int n = 0;
        for (int py = Math.Max(0, y - r); py < Math.Min(height, y + r); py++)
        {
            for (int px = Math.Max(0, x - r); px < Math.Min(width, x + r); px++)
            {
                if (match(pixels[py * width + px]))
                    n++;
            }
        }
        return n;
    }
}
