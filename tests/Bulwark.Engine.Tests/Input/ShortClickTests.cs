/*
 * Covers mouse clicks so short that the button is up again before its state is sampled.
 * MouseButtonEdges collects the downs and ups, HasTap tells whether they hold a tap, and ApplyTo
 * replays them into the input, where a UI button must see a full click. The last test looks into
 * the native library for the symbols that the callback hook relies on.
 */
using System.Numerics;
using Bulwark.Engine.UI;
using Bulwark.Engine.Tests.UI;

namespace Bulwark.Engine.Tests.Input;

public sealed class ShortClickTests
{
    /// <summary>
    /// From an up button, down then up ends where it began, so a sample shows nothing and a tap is
    /// reported. A lone down is no tap, as the button is still held when sampled; no edges at all
    /// give none either.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true, false }, true)]
    [InlineData(false, new[] { true }, false)]
    [InlineData(true, new[] { false }, true)]
    [InlineData(false, new bool[0], false)]
    [InlineData(false, new[] { true, false, true, false }, true)]
    public void EdgesTellATapThatTheSampledButtonMissed(bool wasDown, bool[] edges, bool tap)
    {
        var queue = new MouseButtonEdges();
        foreach (bool e in edges)
            queue.Add(e);
        Assert.Equal(tap, queue.HasTap(wasDown));
    }

    [Fact]
    public void APressAndReleaseInsideOneFrameClickAButton()
    {
        var w = new UIWorld();
        var rect = w.Box("Play", 100, 100, 200, 80);
        int clicks = 0;
        rect.GameObject.AddComponent<Image>();
        rect.GameObject.AddComponent<Button>().Clicked += () => clicks++;
        var edges = new MouseButtonEdges();
        edges.Add(true);
        edges.Add(false);
        w.Frames(1);
        // What the window source does with a sub-frame click: replay its edges, then the sampled state (up).
        var input = w.Runtime.Input;
        // The centre of the button: 100 + 200 / 2 and 100 + 80 / 2.
        input.SetMousePosition(new Vector2(200, 140));
        edges.ApplyTo(input);
        input.SetMouseButton(false);
        Assert.True(input.MousePressed && input.MouseReleased && !input.MouseDown);
        ((IRuntimeModule)w.Ui).OnInput();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheShippedRaylibLibraryNamesTheGlfwCallbackSetter()
    {
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // Off Linux, or without the library in the output folder, the test passes without looking
        // at anything.
        if (!OperatingSystem.IsLinux() || !File.Exists(library))
            return;
        var symbols = ElfSymbols.Find(library, "glfwSetMouseButtonCallback", "GetWindowHandle");
        Assert.True(symbols.ContainsKey("glfwSetMouseButtonCallback"));
        Assert.True(symbols["GetWindowHandle"] > 0);
    }
}
