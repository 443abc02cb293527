/*
 * Checks that destroyed copies of a reusable template are kept as spares and handed out again as
 * if new, and that routine handles can be reused in a similar way. The Shot component records its
 * hooks and starts a routine and a delayed call, which gives each life something that must not
 * leak into the next. Tests destroy a copy, step a frame so that the destruction takes effect,
 * then instantiate again and compare object identity, field values and recorded calls.
 */
using System.Collections;
using System.Numerics;
using Bulwark.Engine.Scheduling;

namespace Bulwark.Engine.Tests.Core;

public sealed class ReusableTemplateTests
{
    private sealed class Shot : Behaviour
    {
        /// <summary>
        /// Stands for state that gameplay changes; OnReuse has to put it back, or the next life
        /// would inherit it.
        /// </summary>
        public float damage = 5f;
        /// <summary>
        /// Not cleared on reuse, so entries of several lives add up unless the test clears the
        /// list.
        /// </summary>
        public readonly List<string> Calls = [];
        public int Reuses;

        protected override void OnCreate() => Calls.Add("create");

        protected override void OnStart()
        {
            Calls.Add("start");
            StartRoutine(Forever());
            // Ten seconds is far beyond the few frames a test runs, so "late" should not appear.
            Invoke(nameof(Late), 10f);
        }

        protected override void OnDestroyed() => Calls.Add("destroyed");

        protected override void OnReuse()
        {
            Reuses++;
            damage = 5f;
        }

        public void Late() => Calls.Add("late");

        private IEnumerator Forever()
        {
            while (true)
            {
                Calls.Add("tick");
                // The long wait leaves room for one "tick" per life within a test, so a second one
                // would betray a routine left over from the previous life.
                yield return new WaitForSeconds(100f);
            }
        }
    }

    private static Template ShotTemplate(bool reusable = true) => new("shot", rt =>
    {
        var go = rt.CreateObject("Shot");
        go.AddComponent<Shot>();
        // The child shows that the whole subtree is hidden with a spare and comes back without
        // being built twice.
        rt.CreateObject("Model", go.Transform);
        return go;
    })
    { Reusable = reusable };

    [Fact]
    public void A_destroyed_copy_comes_back_as_a_new_one_would_and_is_gone_meanwhile()
    {
        var w = new TestWorld();
        var template = ShotTemplate();
        var first = w.Runtime.Instantiate(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var shot = first.GetComponent<Shot>()!;
        w.Frames(1);
        shot.damage = 40f;
        w.Runtime.Destroy(first);
        w.Frames(1);

        // A spare counts as destroyed and cannot be found, although the object still exists and
        // its OnDestroyed hook has not run.
        Assert.True(first.IsDestroyed);
        Assert.Null(w.Runtime.Find("Shot"));
        Assert.Null(w.Runtime.Find("Model"));
        Assert.Equal(1, w.Runtime.SpareCount(template));
        Assert.DoesNotContain("destroyed", shot.Calls);

        shot.Calls.Clear();
        var second = w.Runtime.Instantiate(template, new Vector3(0, 0, 7), Quaternion.Identity);
        // The same object returns, so a reference kept from the old life is valid again and now
        // points at the new one.
        Assert.Same(first, second);
        Assert.False(second.IsDestroyed);
        Assert.Equal(new Vector3(0, 0, 7), second.Transform.Position);
        Assert.Equal(1, shot.Reuses);
        Assert.Equal(5f, shot.damage);
        // The create hook runs again on reuse, inside Instantiate, while the start hook waits for
        // the next frame as it does for a new object.
        Assert.Equal(["create"], shot.Calls);
        w.Frames(1);
        // The old life's routine and delayed call are gone; the new life starts its own.
        Assert.Equal(["create", "start", "tick"], shot.Calls);
        Assert.Same(second, w.Runtime.Find("Shot"));
        Assert.Single(w.Runtime.Objects, o => o.Name == "Model");
        Assert.Equal(0, w.Runtime.SpareCount(template));
        Assert.DoesNotContain(w.Sink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Reserved_spares_serve_the_first_copies_and_a_scene_change_destroys_them()
    {
        var w = new TestWorld();
        w.Runtime.Scenes.Register("Empty", _ => { });
        var template = ShotTemplate();
        w.Runtime.Reserve(template, 2);
        Assert.Equal(2, w.Runtime.SpareCount(template));
        Assert.Null(w.Runtime.Find("Shot"));

        var a = w.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // A reserved copy goes through OnReuse even the first time it is handed out.
        Assert.Equal(1, a.GetComponent<Shot>()!.Reuses);
        Assert.Equal(1, w.Runtime.SpareCount(template));

        // Takes the last spare and returns it through Destroy, so the test holds a reference to an
        // object that is a spare when the scene changes.
        var spare = w.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Shot>()!;
        w.Runtime.Destroy(spare.GameObject);
        w.Frames(1);
        w.Runtime.LoadSceneNow("Empty");
        Assert.Equal(0, w.Runtime.SpareCount(template));
        // Here the destruction is real: the hook that was held back while the object was a spare
        // now runs.
        Assert.Contains("destroyed", spare.Calls);
        Assert.Throws<InvalidOperationException>(() => w.Runtime.Reserve(ShotTemplate(reusable: false), 1));
    }

    [Fact]
    public void A_restarted_routine_reuses_its_handle_and_a_running_one_is_not_taken()
    {
        var w = new TestWorld();
        var shot = w.Runtime.Instantiate(ShotTemplate(reusable: false), Vector3.Zero, Quaternion.Identity).GetComponent<Shot>()!;
        int calls = 0;
        var body = new WaitThenCall(new WaitForSeconds(0.1f), () => calls++);
        var handle = shot.PrepareRoutine();
        Assert.False(handle.IsRunning);

        Assert.Same(handle, shot.RestartRoutine(handle, body));
        // The handle is still running its first body, so a different one comes back and the first
        // keeps going.
        var other = shot.RestartRoutine(handle, new WaitThenCall(new WaitForSeconds(0.1f), () => { }));
        Assert.NotSame(handle, other);
        // Twelve frames are 0.2 s, enough for the 0.1 s wait to end and free the handle.
        w.Frames(12);
        Assert.Equal(1, calls);

        // The body has run to its end and must be rewound before it can wait and call a second
        // time.
        body.Reset();
        Assert.Same(handle, shot.RestartRoutine(handle, body));
        w.Frames(12);
        Assert.Equal(2, calls);
        // Only the shot's own endless routine is left: the reused handle was listed once and swept.
        Assert.Equal(1, w.Runtime.Routines.Count);
    }
}
