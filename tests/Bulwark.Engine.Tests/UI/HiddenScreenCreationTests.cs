/*
 * Compares when a component under a hidden screen gets its lifecycle calls, with the canvas's
 * `CreateHiddenAtLoad` on and off. The scene builder hides the screen before the load ends,
 * `Steps` logs each callback, and the log is read once while hidden and again after showing.
 */
using System.Numerics;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.UI;

/// <summary>A canvas can have the screens built hidden under it created with the scene's load instead of at their first showing.</summary>
public sealed class HiddenScreenCreationTests
{
    private sealed class Steps : Behaviour
    {
        public readonly List<string> Seen = [];

        protected override void OnCreate() => Seen.Add("create");

        protected override void OnEnabled() => Seen.Add("enable");

        protected override void OnStart() => Seen.Add("start");
    }

    [Theory]
    [InlineData(true, new[] { "create" })]
    [InlineData(false, new string[0])]
    public void AHiddenScreenIsCreatedWithTheLoadOnlyUnderACanvasThatAsksAndIsStartedWhenShown(bool atLoad, string[] afterLoad)
    {
        var w = new UIWorld();
        Steps steps = null!;
        w.Runtime.Scenes.Register("Hud", rt =>
        {
            var canvas = UIFactory.Canvas(rt, "Hud");
            canvas.CreateHiddenAtLoad = atLoad;
            var screen = UIFactory.Element(canvas.Transform, "Pause", new Vector2(400f, 300f)).GameObject;
            // The recorder sits on a child of the screen, so it is inactive only through its
            // parent.
            steps = UIFactory.Element(screen.Transform, "Caption", new Vector2(200f, 50f)).GameObject.AddComponent<Steps>();
            screen.SetActive(false);
        }, inBuild: false);
        w.Runtime.LoadSceneNow("Hud");
        w.Frames(2);
        Assert.Equal(afterLoad, steps.Seen);

        // The caption's parent is the hidden screen. Both cases must end with the same list, so a
        // component already created at load is not created twice.
        steps.Transform.Parent!.GameObject.SetActive(true);
        w.Frames(1);
        Assert.Equal(["create", "enable", "start"], steps.Seen);
        Assert.Equal(0, w.World.Log.ErrorCount);
    }
}
