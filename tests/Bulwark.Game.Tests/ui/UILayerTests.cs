/*
 * Checks how UI layers fade, take touches and answer to their controller, by stepping a headless
 * world and reading opacity and active state. The tests that compare fade steps pass a layer to
 * Record, which samples it once per frame, and then to Distinct, which keeps the samples where the
 * opacity changed. The touch test instead installs a UI system and a scripted input source. Each
 * test owns its world and disposes it at the end, so no fade carries over into another test.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.UI;
using Bulwark.Game.UI;

namespace Bulwark.Game.Tests.UI;

public sealed class UILayerTests
{
    /// <summary>
    /// Opacity climbs in sixths: six changes, a thirtieth of a second apart, take 0.2 s, or 12
    /// frames at 60 fps. Reversed, the same values describe a hide.
    /// </summary>
    private static readonly float[] ShowSteps = [0f, 1f / 6f, 2f / 6f, 3f / 6f, 4f / 6f, 5f / 6f, 1f];

    /// <summary>
    /// The run with a time scale of 0 stands for a paused game. A fade that counted scaled time
    /// would stay at its first value there, and the frame numbers below would not match.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AShowFadeStepsEveryThirtiethOfARealSecondFromInsideTheCall(float timeScale)
    {
        using var w = new GameTestWorld(withHub: false);
        var layer = Layer(w, "Pause", active: false);
        w.Frames(1);
        w.Runtime.Time.TimeScale = timeScale;

        layer.Show();
        Assert.True(layer.GameObject.ActiveSelf);
        // Fourteen frames go two past the expected end, so a stray step after frame 12 would
        // appear as an extra value.
        var seen = Record(w, layer, frames: 14);
        Assert.Equal(ShowSteps, Distinct(seen).Select(s => s.Alpha), Near);
        // A new value every 2 frames at 60 fps: the last one after 12 frames, 0.2 s.
        Assert.Equal([0, 2, 4, 6, 8, 10, 12], Distinct(seen).Select(s => s.Frame));
        Assert.True(layer.GameObject.ActiveSelf);
    }

    [Fact]
    public void AHideFadeMirrorsTheShowAndDeactivatesTheLayerAtTheEnd()
    {
        using var w = new GameTestWorld(withHub: false);
        var layer = Layer(w, "Hud", active: true);
        w.Frames(1);
        layer.Hide();
        var seen = Record(w, layer, frames: 14);
        Assert.Equal(ShowSteps.Reverse(), Distinct(seen).Select(s => s.Alpha), Near);
        // Six steps of two frames put the first inactive sample at frame 12. First throws if the
        // layer never went inactive, so that case fails too.
        Assert.Equal(12, seen.First(s => !s.Active).Frame);
    }

    [Fact]
    public void HideRightAfterShowStartsFromFullOpacityAndEndsHidden()
    {
        using var w = new GameTestWorld(withHub: false);
        var layer = Layer(w, "Bonus", active: false);
        w.Frames(1);
        layer.Show();
        layer.Hide();
        // Show has just set the opacity to 0, so a 1 here means that Hide started its own fade
        // from the top and did not carry on from the current value.
        Assert.Equal(1f, layer.Group.Alpha);
        var seen = Record(w, layer, frames: 20);
        Assert.Equal(ShowSteps.Reverse(), Distinct(seen).Select(s => s.Alpha), Near);
        Assert.False(layer.GameObject.ActiveSelf);
    }

    [Fact]
    public void AShowDuringAFadeOutRestartsFromZero()
    {
        using var w = new GameTestWorld(withHub: false);
        var layer = Layer(w, "Hud", active: true);
        w.Frames(1);
        layer.Hide();
        w.Frames(5);
        // After five frames the steps at frames 2 and 4 have been taken, leaving about 4/6. The
        // wide range only has to prove that the fade is halfway, neither untouched nor finished.
        Assert.True(layer.Group.Alpha is > 0.3f and < 0.9f);
        layer.Show();
        Assert.Equal(0f, layer.Group.Alpha);
        // A full fade needs 12 frames; the thirteenth is a spare.
        w.Frames(13);
        Assert.Equal(1f, layer.Group.Alpha);
        Assert.True(layer.GameObject.ActiveSelf);
    }

    [Fact]
    public void ShowsAndHidesAllocateNothing()
    {
        using var w = new GameTestWorld(withHub: false);
        var layer = Layer(w, "Pause", active: false);
        w.Frames(1);
        // The fewest bytes of three rounds: a fade that allocates does so in every round, a one-off of the runtime in one.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // A round covers a complete show, a hide interrupted after three frames by a show, and
            // a show replaced at once by a hide, so that cancelled fades are measured as well as
            // finished ones.
            long before = GC.GetAllocatedBytesForCurrentThread();
            layer.Show();
            w.Frames(14);
            layer.Hide();
            w.Frames(3);
            layer.Show();
            layer.Hide();
            w.Frames(14);
            // The counter is read before the assertion, which keeps the assertion's own
            // allocations out of the round.
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.False(layer.GameObject.ActiveSelf);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void AZeroAnimationTimeFinishesInsideTheCall()
    {
        using var w = new GameTestWorld(withHub: false);
        var layer = Layer(w, "Loading", active: false);
        layer.animationTime = 0f;
        // No frame runs in this test, so both end states have to be reached before Show and Hide
        // return.
        layer.Show();
        Assert.Equal((1f, true), (layer.Group.Alpha, layer.GameObject.ActiveSelf));
        layer.Hide();
        Assert.Equal((0f, false), (layer.Group.Alpha, layer.GameObject.ActiveSelf));
    }

    [Fact]
    public void HideOnAnInactiveLayerChangesNothingAndHardCallsCancelTheFade()
    {
        using var w = new GameTestWorld(withHub: false);
        var layer = Layer(w, "Defeat", active: false);
        w.Frames(1);
        // The count is compared after Hide to prove that an inactive layer starts no routine.
        int routines = w.Runtime.Routines.Count;
        layer.Hide();
        Assert.False(layer.GameObject.ActiveSelf);
        Assert.Equal(routines, w.Runtime.Routines.Count);
        Assert.Equal(0, w.Log.ErrorCount);

        layer.Show();
        w.Frames(4);
        layer.HideHard();
        Assert.Equal((0f, false), (layer.Group.Alpha, layer.GameObject.ActiveSelf));
        layer.ShowHard();
        // Twenty frames outlast the 12 of a fade, which gives a surviving routine time to show
        // itself.
        w.Frames(20);
        // The cancelled fade must not come back to move the opacity.
        Assert.Equal((1f, true), (layer.Group.Alpha, layer.GameObject.ActiveSelf));
    }

    [Fact]
    public void ALayerTakesTouchesWhileItFadesAlsoAtZeroOpacity()
    {
        using var w = new GameTestWorld(withHub: false);
        // The taps below at (960, 540) aim at the centre of this 1920 by 1080 screen.
        var ui = new UISystem(w.Runtime, 1920, 1080);
        w.Runtime.AddModule(ui);
        var touches = new TouchScript();
        w.Runtime.InputSource = touches;
        var canvas = UIFactory.Canvas(w.Runtime);
        var layerRect = UIFactory.Stretched(canvas.Transform, "PauseLayer");
        var layer = layerRect.GameObject.AddComponent<UILayer>();
        var button = UIFactory.Button(layerRect.Transform, "Resume", "Продолжить", IconKind.Play, new Vector2(400, 120));
        int clicks = 0;
        button.Clicked += () => clicks++;
        layer.HideHard();
        w.Frames(1);

        layer.Show();
        Assert.Equal(0f, layer.Group.Alpha);
        // A layer that has only just appeared swallows the tap (it was aimed at the screen before).
        touches.Tap(new Vector2(960, 540));
        w.Frames(1);
        Assert.Equal(0, clicks);
        // Once the guard time has passed, the same tap at the same place counts.
        w.Host.RunSeconds(UILayer.InputGuardSeconds);
        touches.Tap(new Vector2(960, 540));
        w.Frames(1);
        Assert.Equal(1, clicks);

        w.Frames(20);
        layer.Hide();
        // Six frames are half of the hide, so the layer is still active and its button still
        // answers.
        w.Frames(6);
        Assert.True(layer.GameObject.ActiveSelf);
        touches.Tap(new Vector2(960, 540));
        w.Frames(1);
        Assert.Equal(2, clicks);
        // With the six frames and the tap's own frame this makes 17 since Hide, past the end of
        // the fade, so the next tap must leave the count at 2.
        w.Frames(10);
        touches.Tap(new Vector2(960, 540));
        w.Frames(1);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void TheControllerTakesTheSlotActivatesTheCanvasAndForwardsToEachLayer()
    {
        using var w = new GameTestWorld(withHub: false);
        var canvas = w.Runtime.CreateObject("BattleCanvas");
        // Starting inactive makes the later check meaningful: the controller must have switched
        // the canvas on.
        canvas.SetActive(false);
        UILayer Make(string name) => Layer(w, name, active: false, canvas.Transform);
        var controller = w.Runtime.CreateObject("Layers").AddComponent<GameUILayersController>(c =>
        {
            c.canvas = canvas;
            c.characterLayer = Make("Character");
            c.defeatLayer = Make("Defeat");
            c.bonusLayer = Make("Bonus");
            c.abilitiesLayer = Make("Abilities");
            c.pauseLayer = Make("Pause");
            c.loadingLayer = Make("Loading");
        });
        Assert.Same(controller, GameUILayersController.Instance);
        Assert.True(canvas.ActiveSelf);

        // The three arrays run in parallel: index i has to mean the same layer in shows, hides and
        // layers. A new layer needs an entry at the same position in each.
        var shows = new Action[] { controller.ShowCharacterLayer, controller.ShowDefeatLayer, controller.ShowBonusLayer, controller.ShowAbilitiesLayer, controller.ShowPauseLayer, controller.ShowLoadingLayer };
        var hides = new Action[] { controller.HideCharacterLayer, controller.HideDefeatLayer, controller.HideBonusLayer, controller.HideAbilitiesLayer, controller.HidePauseLayer, controller.HideLoadingLayer };
        var layers = new[] { controller.characterLayer, controller.defeatLayer, controller.bonusLayer, controller.abilitiesLayer, controller.pauseLayer, controller.loadingLayer };
        for (int i = 0; i < layers.Length; i++)
        {
            shows[i]();
            Assert.True(layers[i].GameObject.ActiveSelf);
            w.Frames(15);
            Assert.Equal(1f, layers[i].Group.Alpha);
            hides[i]();
            // Only the defeat layer hides without a fade.
            bool defeat = layers[i] == controller.defeatLayer;
            // No frame has run since the hide call, so a fading layer is still active at opacity
            // 1, while the defeat layer is already inactive at 0.
            Assert.Equal(!defeat, layers[i].GameObject.ActiveSelf);
            Assert.Equal(defeat ? 0f : 1f, layers[i].Group.Alpha);
            w.Frames(15);
            Assert.False(layers[i].GameObject.ActiveSelf);
        }
        Assert.Equal(0, w.Log.ErrorCount);
    }

    /// <summary>
    /// The CanvasGroup is added before HideHard, which sets the group's opacity to 0 and
    /// deactivates the object. An active layer is returned as built.
    /// </summary>
    private static UILayer Layer(GameTestWorld w, string name, bool active, Transform? parent = null)
    {
        var go = w.Runtime.CreateObject(name, parent);
        var layer = go.AddComponent<UILayer>();
        go.AddComponent<CanvasGroup>();
        if (!active)
            layer.HideHard();
        return layer;
    }

    /// <summary>
    /// Entry 0 is read before any frame runs and so holds what the preceding call did by itself.
    /// The list has frames + 1 entries, and its index equals the frame number.
    /// </summary>
    private static List<(int Frame, float Alpha, bool Active)> Record(GameTestWorld w, UILayer layer, int frames)
    {
        var seen = new List<(int, float, bool)> { (0, layer.Group.Alpha, layer.GameObject.ActiveSelf) };
        for (int f = 1; f <= frames; f++)
        {
            w.Frames(1);
            seen.Add((f, layer.Group.Alpha, layer.GameObject.ActiveSelf));
        }
        return seen;
    }

    /// <summary>
    /// Compares each sample with the last one kept, so opacities 0, 0, 1/6 at frames 0, 1, 2 leave
    /// frames 0 and 2. A change of the active flag alone adds no entry.
    /// </summary>
    private static List<(int Frame, float Alpha, bool Active)> Distinct(List<(int Frame, float Alpha, bool Active)> seen)
    {
        var result = new List<(int, float, bool)>();
        foreach (var s in seen)
        {
            if (result.Count == 0 || MathF.Abs(result[^1].Item2 - s.Alpha) > 1e-5f)
                result.Add(s);
        }
        return result;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-5f;

    private sealed class TouchScript : IInputSource
    {
        private Vector2? _tap;

        public void Tap(Vector2 at) => _tap = at;

        /// <summary>
        /// Delivers a pending tap as a press and a release of the same touch within one poll, then
        /// forgets it, so one Tap gives at most one click. Clearing first drops the touches of the
        /// previous frame. A second Tap before the next poll replaces the first.
        /// </summary>
        public void Poll(InputState state, GameTime time)
        {
            state.ClearTouches();
            if (_tap is not Vector2 at)
                return;
            state.AddTouch(new Touch(0, at, TouchPhase.Began));
            state.AddTouch(new Touch(0, at, TouchPhase.Ended));
            _tap = null;
        }
    }
}
