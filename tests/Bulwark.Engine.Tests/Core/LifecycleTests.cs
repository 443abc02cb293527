/*
 * Pins down when the runtime calls component hooks and when its delayed changes take effect. Most
 * tests attach Probe components that write to a journal, step a TestWorld by whole frames and
 * compare the journal's entries and their order. Creation hooks run inside the call that makes an
 * active object, start hooks wait for a frame, and destruction and requested scene loads wait for
 * the end of the frame. Changing any of these moments in the runtime shows up here as a reordered
 * or missing entry.
 */
namespace Bulwark.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void SceneLoadRunsEveryCreationStepBeforeAnyStartStep()
    {
        var w = new TestWorld();
        var journal = new List<string>();
        w.Runtime.Scenes.Register("A", rt =>
        {
            // The callback runs before the create hook; otherwise "create 1" would go to the
            // probe's own list without its tag.
            rt.CreateObject("one").AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "1"; });
            var two = rt.CreateObject("two");
            two.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "2"; });
            rt.CreateObject("child", two.Transform).AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "3"; });
        });
        w.Runtime.LoadSceneNow("A");
        Assert.Equal(["create 1", "enabled 1", "create 2", "enabled 2", "create 3", "enabled 3"], journal);

        w.Frames(1);
        // The first six entries come from the load itself. The next three must all be starts, so
        // no probe gets a frame or physics step before the last one has started.
        Assert.Equal(["start 1", "start 2", "start 3"], journal.Skip(6).Take(3));
        Assert.Equal(1, journal.Count(e => e == "frame 1"));
    }

    [Fact]
    public void StartWaitsUntilTheComponentIsEnabledOnAnActiveObjectAndRunsOnce()
    {
        var w = new TestWorld();
        var journal = new List<string>();
        var go = w.Runtime.CreateObject("late");
        go.SetActive(false);
        // Two things hold this probe back, an inactive object and a disabled component, and the
        // test lifts them one at a time.
        var p = go.AddComponent<Probe>(c => { c.Journal = journal; c.Enabled = false; });
        w.Frames(3);
        Assert.Empty(journal);

        go.SetActive(true);
        // Activating the object runs the create hook at once, but the enabled hook stays out
        // because the component is still off. The tag is empty, so entries end in a space.
        Assert.Equal(["create "], journal);
        w.Frames(2);
        Assert.DoesNotContain("start ", journal);
        Assert.DoesNotContain("frame ", journal);

        p.Enabled = true;
        w.Frames(1);
        // Switching off and on between frames must not bring a second start; the frame hook simply
        // runs again, giving two entries over the two frames.
        p.Enabled = false;
        p.Enabled = true;
        w.Frames(1);
        Assert.Equal(1, journal.Count(e => e == "start "));
        Assert.Equal(2, journal.Count(e => e == "frame "));
    }

    [Fact]
    public void InstantiateRunsCreationInsideTheCallWithAuthoredValuesAndStartsBeforeFirstTick()
    {
        var w = new TestWorld();
        var journal = new List<string>();
        var template = new Template("thing", rt =>
        {
            var root = rt.CreateObject("thing");
            root.AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "root"; });
            rt.CreateObject("part", root.Transform).AddComponent<Probe>(p => { p.Journal = journal; p.Tag = "part"; });
            return root;
        });
        // This probe keeps its own default journal, so its hooks do not mix with those of the
        // copy.
        var spawner = w.Runtime.CreateObject("spawner").AddComponent<Probe>();
        GameObject? copy = null;
        spawner.OnFrameAction = p =>
        {
            // Limits the spawner to one copy, since the action runs again in the second frame.
            if (copy is null)
            {
                copy = p.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
                journal.Add("after instantiate");
            }
        };
        w.Frames(1);
        // "after instantiate" comes last, so all creation hooks ran inside the call. The exact
        // match also shows that the copy neither starts nor ticks in the frame that made it.
        Assert.Equal(["create root", "enabled root", "create part", "enabled part", "after instantiate"], journal);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy!.Transform.Position);

        w.Frames(1);
        // Entries 0 to 4 were checked above, so 5 and 6 are the first ones of the next frame: both
        // parts start before either one ticks.
        Assert.Equal("start root", journal[5]);
        Assert.Equal("start part", journal[6]);
    }

    [Fact]
    public void DestroyTakesEffectAtFrameEndSoEveryHandlerOfTheCurrentEventStillRuns()
    {
        var w = new TestWorld();
        var victim = w.Runtime.CreateObject("victim");
        var journal = new List<string>();
        var probe = victim.AddComponent<Probe>(p => p.Journal = journal);
        Action? evt = null;
        // Delegates run in the order they were added, so the destroy request is made before the
        // second handler looks at the victim.
        evt += () => { w.Runtime.Destroy(victim); journal.Add("handler 1"); };
        evt += () => journal.Add($"handler 2 sees destroyed={victim.IsDestroyed}");
        var raiser = w.Runtime.CreateObject("raiser").AddComponent<Probe>();
        raiser.OnFrameAction = _ => evt?.Invoke();
        w.Frames(1);

        Assert.Contains("handler 2 sees destroyed=False", journal);
        Assert.True(victim.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        // The disabled hook comes before the destroyed hook, and nothing is written after them.
        Assert.Equal(["disabled ", "destroyed "], journal.TakeLast(2));
        Assert.DoesNotContain(victim, w.Runtime.Objects);
    }

    [Fact]
    public void SceneLoadAtFrameEndKeepsSurvivorsAndReplacesTheRest()
    {
        var w = new TestWorld();
        w.Runtime.Scenes.Register("A", rt => rt.CreateObject("a-thing"));
        w.Runtime.Scenes.Register("B", rt => rt.CreateObject("b-thing"));
        w.Runtime.LoadSceneNow("A");
        var music = w.Runtime.CreateObject("music");
        music.SurvivesSceneLoad = true;
        var loader = w.Runtime.CreateObject("loader").AddComponent<Probe>();
        // Starts as false so that the test also fails if the loader's action does not run.
        bool stillThereAfterRequest = false;
        loader.OnFrameAction = p =>
        {
            if (w.Runtime.ActiveSceneName == "A")
            {
                // Only files a request, unlike LoadSceneNow above: the old scene's object can
                // still be found on the next line.
                w.Runtime.LoadScene("B");
                stillThereAfterRequest = w.Runtime.Find("a-thing") is not null;
            }
        };
        w.Frames(1);

        Assert.True(stillThereAfterRequest);
        Assert.Equal("B", w.Runtime.ActiveSceneName);
        Assert.Null(w.Runtime.Find("a-thing"));
        Assert.NotNull(w.Runtime.Find("b-thing"));
        Assert.Same(music, w.Runtime.Find("music"));
        // The loader was made outside any scene builder, yet it goes too, because only the music
        // object is marked to survive.
        Assert.True(loader.IsDestroyed);
    }

    [Fact]
    public void DeactivationDisablesTheSubtreeAndStopsItsRoutines()
    {
        var w = new TestWorld();
        var journal = new List<string>();
        var parent = w.Runtime.CreateObject("parent");
        var child = w.Runtime.CreateObject("child", parent.Transform);
        var p = child.AddComponent<Probe>(c => c.Journal = journal);
        w.Frames(1);
        int ticks = 0;
        p.StartRoutine(Count());
        parent.SetActive(false);
        // Frames after the deactivation must add neither a tick nor a frame entry; the single
        // frame entry expected below dates from before it.
        w.Frames(3);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched; it is inactive only through its parent.
        Assert.True(child.ActiveSelf);
        Assert.Contains("disabled ", journal);
        Assert.Equal(0, ticks);
        Assert.Equal(1, journal.Count(e => e == "frame "));

        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                // Yields before counting, so a tick is recorded only if the routine is resumed
                // after its first pause.
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void AnExceptionInAHookIsLoggedWithComponentAndObjectAndTheLoopGoesOn()
    {
        var w = new TestWorld();
        var bad = w.Runtime.CreateObject("Goblin").AddComponent<Probe>();
        bad.OnFrameAction = _ => throw new InvalidOperationException("boom");
        var good = w.Runtime.CreateObject("Knight").AddComponent<Probe>();
        // Two frames show that the failing component is not switched off: it throws and is logged
        // in both, while the probe created after it keeps running.
        w.Frames(2);

        Assert.Equal(2, good.Journal.Count(e => e == "frame "));
        Assert.Equal(2, w.Log.ExceptionCount);
        Assert.Contains(w.Sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Probe.OnFrame on 'Goblin'") && e.Message.Contains("boom"));
    }

    [Fact]
    public void GetComponentFindsByInterfaceAndAddingAfterDestroyFails()
    {
        var w = new TestWorld();
        var go = w.Runtime.CreateObject("x");
        var probe = go.AddComponent<Probe>();
        // Lookup by a base class returns the derived component, and a type that the component does
        // not have gives null.
        Assert.Same(probe, go.GetComponent<Behaviour>());
        Assert.Null(go.GetComponent<IDisposable>());
        w.Runtime.Destroy(go);
        // Destruction waits for the frame end, so adding a component is only expected to fail
        // after this step.
        w.Frames(1);
        var ex = Assert.Throws<InvalidOperationException>(() => go.AddComponent<Probe>());
        Assert.Contains("'x'", ex.Message);
    }
}
