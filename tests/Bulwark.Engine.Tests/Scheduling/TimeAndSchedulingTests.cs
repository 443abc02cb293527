/*
 * Tests game time and the scheduler on a TestWorld that advances only when a test runs frames, so
 * elapsed time is exact arithmetic. Calls queued by name, routines and physics steps are driven
 * together, and the effects are read from the spawner's list, local logs, the world's log or the
 * step counter. Frames here last about 1/60 s, which is where the frame counts come from. The last
 * two tests need no world and check the bounds and repeatability of GameRandom.
 */
using System.Collections;
using Bulwark.Engine.Scheduling;

namespace Bulwark.Engine.Tests.Scheduling;

public sealed class TimeAndSchedulingTests
{
    [Fact]
    public void DelayedCallRunsTheMostDerivedMethodOnceWhenDue()
    {
        var w = new TestWorld();
        var s = w.Runtime.CreateObject("s").AddComponent<DerivedSpawner>();
        // Spawn is protected and overridden, so the lookup by name has to reach a non-public
        // method and still dispatch to the derived one.
        s.Invoke("Spawn", 0.1f);
        Assert.True(s.IsInvoking("Spawn"));
        // Five frames make about 0.083 s, short of 0.1 s; two more make about 0.117 s, so the call
        // falls due between the two checks.
        w.Frames(5);
        Assert.Empty(s.Calls);
        w.Frames(2);
        Assert.Equal(["derived"], s.Calls);
        w.Frames(30);
        Assert.Single(s.Calls);
    }

    [Fact]
    public void AMisspelledMethodFailsWhenScheduled()
    {
        var w = new TestWorld();
        var s = w.Runtime.CreateObject("s").AddComponent<Spawner>();
        // The name is resolved while scheduling, so the error surfaces at the caller and not one
        // second later inside a frame.
        var ex = Assert.Throws<MissingMethodException>(() => s.Invoke("Spwan", 1f));
        Assert.Contains("Spwan", ex.Message);
    }

    [Fact]
    public void ALoadedSceneHasRoomForAFewCallsPerObjectSoAFightSchedulesWithoutAllocating()
    {
        // The same calls in another world first: the first-call costs (the method lookup, the jit) are paid there.
        ScheduleThreeEach(Crowd().Spawners);
        // A fresh world starts with an empty queue, so any growth of that queue would fall inside
        // the measured section.
        var (w, spawners) = Crowd();

        long before = GC.GetAllocatedBytesForCurrentThread();
        ScheduleThreeEach(spawners);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 600 waiting calls, more than the queue's first size.
        Assert.Equal(600, w.Runtime.DelayedCalls.Count);
        Assert.Equal(0, allocated);
    }

    // A loaded scene of 200 objects.
    private static (TestWorld World, List<Spawner> Spawners) Crowd()
    {
        var w = new TestWorld();
        var spawners = new List<Spawner>();
        w.Runtime.Scenes.Register("Crowd", rt =>
        {
            for (int i = 0; i < 200; i++)
                spawners.Add(rt.CreateObject("s" + i).AddComponent<Spawner>());
        }, inBuild: false);
        // The spawner list stays empty until this load runs the registered builder; going through
        // a scene load is what gives the queue its room.
        w.Runtime.LoadSceneNow("Crowd");
        return (w, spawners);
    }

    private static void ScheduleThreeEach(List<Spawner> spawners)
    {
        foreach (var s in spawners)
        {
            s.Invoke("Spawn", 1f);
            s.Invoke("Spawn", 2f);
            s.Invoke("Spawn", 3f);
        }
    }

    [Fact]
    public void TimeScaleZeroFreezesPhysicsScaledWaitsAndDelayedCallsButNotRealWaits()
    {
        var w = new TestWorld();
        var s = w.Runtime.CreateObject("s").AddComponent<Spawner>();
        var log = new List<string>();
        s.Invoke("Spawn", 0.5f);
        s.StartRoutine(Wait(new WaitForSeconds(0.5f), "scaled"));
        s.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), "real"));
        s.StartRoutine(EveryFrame());
        // Set after everything is queued, so zero scale must hold back waits that have already
        // begun.
        w.Runtime.Time.TimeScale = 0f;
        long steps = w.Runtime.Time.PhysicsStepCount;
        // Sixty frames are about one real second, enough for the 0.5 s real wait, while a plain
        // yield of null still resumes once per frame.
        w.Frames(60);

        Assert.Equal(["real"], log.Where(e => e != "tick"));
        Assert.Equal(60, log.Count(e => e == "tick"));
        Assert.Empty(s.Calls);
        Assert.Equal(steps, w.Runtime.Time.PhysicsStepCount);

        w.Runtime.Time.TimeScale = 1f;
        // 31 frames give about 0.517 s of scaled time, just past 0.5 s; at 50 steps per second
        // that is 25.8, hence 25 or 26.
        w.Frames(31);
        Assert.Equal(["real", "scaled"], log.Where(e => e != "tick"));
        Assert.Equal(["base"], s.Calls);
        Assert.InRange(w.Runtime.Time.PhysicsStepCount - steps, 25, 26);

        IEnumerator Wait(object wait, string name)
        {
            yield return wait;
            log.Add(name);
        }

        IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                log.Add("tick");
            }
        }
    }

    [Fact]
    public void PhysicsStepsFollowScaledTimeAtFiftyPerSecondWithACapPerFrame()
    {
        var w = new TestWorld();
        w.Frames(60);
        Assert.InRange(w.Runtime.Time.PhysicsStepCount, 49, 50);

        // Raised so that the 5 s frame is not cut short; it would owe 250 steps, and only the step
        // cap limits it.
        w.Runtime.MaxFrameDelta = 10f;
        long before = w.Runtime.Time.PhysicsStepCount;
        w.Runtime.Frame(5f);
        Assert.Equal(w.Runtime.MaxPhysicsStepsPerFrame, w.Runtime.Time.PhysicsStepCount - before);
        w.Runtime.Frame(1f / 60f);
        // A 1/60 s frame is shorter than one 0.02 s step, so it may add one at most: steps dropped
        // by the cap are not caught up later.
        Assert.True(w.Runtime.Time.PhysicsStepCount - before <= w.Runtime.MaxPhysicsStepsPerFrame + 1);
    }

    [Fact]
    public void ExceptionInADelayedCallOrRoutineIsLoggedAndOthersStillRun()
    {
        var w = new TestWorld();
        var s = w.Runtime.CreateObject("caller").AddComponent<Spawner>();
        // The failing call is queued ahead of the good one, so the list shows whether the queue
        // carries on after an exception.
        s.Invoke("Fail", 0f);
        s.Invoke("Spawn", 0f);
        s.StartRoutine(Throwing());
        w.Frames(2);
        Assert.Equal(["base"], s.Calls);
        Assert.Equal(2, w.Log.ExceptionCount);
        Assert.Contains(w.Sink.Messages, m => m.Contains("Spawner.Fail on 'caller'") && m.Contains("broken call"));

        static IEnumerator Throwing()
        {
            // Yielding first moves the throw to a later resume, away from the routine's first
            // step.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void DestroyingTheOwnerStopsItsDelayedCallsAndRoutines()
    {
        var w = new TestWorld();
        var s = w.Runtime.CreateObject("s").AddComponent<Spawner>();
        int ticks = 0;
        s.Invoke("Spawn", 0.05f);
        s.StartRoutine(Tick());
        w.Runtime.Destroy(s.GameObject);
        w.Frames(10);
        Assert.Empty(s.Calls);
        // The frame in which Destroy was asked for still runs; nothing after it.
        Assert.Equal(1, ticks);
        // The waiting call must leave the queue as well, not merely be skipped when its 0.05 s are
        // up.
        Assert.Equal(0, w.Runtime.DelayedCalls.Count);

        IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(3, 4)]
    [InlineData(5, 5)]
    public void IntegerRangesExcludeTheUpperBound(int min, int max)
    {
        var random = new GameRandom(7);
        for (int i = 0; i < 2000; i++)
        {
            int v = random.Range(min, max);
            // With 3 and 4 only 3 is allowed; with 5 and 5 the range is empty and Math.Max makes
            // the expected value 5.
            Assert.InRange(v, min, Math.Max(min, max - 1));
        }
    }

    [Fact]
    public void FloatRangesIncludeBothEndsAndSeedsRepeat()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 100; i++)
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
        var one = new GameRandom(1);
        for (int i = 0; i < 1000; i++)
            Assert.InRange(one.Range(2f, 3f), 2f, 3f);
        Assert.Equal(2f, one.Range(2f, 2f));
    }
}
