using Bulwark.Engine.Rendering;

namespace Bulwark.Tests;

/// <summary>Settings the window needs from its first frame, also when a run opens a level without the menu.</summary>
public sealed class StoredSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("ev=i:1\nvs=i:0\nqv=i:0\n", 30, false, 0.4f, RenderDetail.Low)]
    [InlineData("qv=i:2\n", 60, true, 0.8f, RenderDetail.High)]
    [InlineData("", 60, true, 1f, RenderDetail.Medium)]
    // A quality that is none of the three leaves the render scale alone; the menu reports it.
    [InlineData("ev=i:0\nvs=i:1\nqv=i:9\n", 60, true, 1f, RenderDetail.Medium)]
    public void TheStoredFrameCapVsyncAndQualityApplyAtStart(string preferences, int frameRate, bool vsync, float renderScale, RenderDetail detail)
    {
        File.WriteAllText(Path.Combine(_dir, GameBootstrap.PreferencesFileName), preferences);
        using var boot = new GameBootstrap(new LaunchOptions { DataDir = _dir, Headless = true, Level = 2 });
        var app = boot.Runtime.Application;
        Assert.Equal((frameRate, vsync, renderScale, detail), (app.TargetFrameRate, app.VSync, app.RenderScale, app.RenderDetail));
    }
}
