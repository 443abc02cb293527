using Bulwark.Engine.Scheduling;

namespace Bulwark.Engine.Tests.Scheduling;

public sealed class NamedMethodTests
{
    private class Base : Behaviour
    {
        public int Calls;

        public virtual void Hit() => Calls += 1;

        public int Count() => ++Calls;

        public void Fail() => throw new InvalidOperationException("boom");
    }

    private sealed class Derived : Base
    {
        public override void Hit() => Calls += 10;
    }

    [Fact]
    public void A_method_called_by_name_allocates_nothing_from_its_first_call_and_the_override_wins()
    {
        var w = new TestWorld();
        var target = w.Runtime.CreateObject("t").AddComponent<Derived>();
        var hit = MethodCache.Require(typeof(Derived), "Hit");
        var count = MethodCache.Require(typeof(Derived), "Count");

        long before = GC.GetAllocatedBytesForCurrentThread();
        hit.Invoke(target);
        hit.Invoke(target);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(20, target.Calls);
        // A method with a value still runs; its value is dropped.
        count.Invoke(target);
        Assert.Equal(21, target.Calls);
    }

    // Types of their own (one per type argument): no other test can have looked their method up first.
    private sealed class Hider<T> : Behaviour
    {
        public int Hidden;

        public void Hide() => Hidden++;

        protected override void OnCreate() => PrepareInvoke(nameof(Hide));
    }

    [Fact]
    public void A_delayed_call_prepared_at_creation_is_scheduled_the_first_time_without_allocating()
    {
        var w = new TestWorld();
        // The fewest bytes of three types: the lookup would cost every type its first call, a one-off
        // of the runtime (a tier-up of the scheduling code) only one of them.
        long[] bytes = [First<byte>(w), First<short>(w), First<long>(w)];
        Assert.True(bytes.Min() == 0, string.Join(", ", bytes) + " B");
        Assert.Throws<MissingMethodException>(() => w.Runtime.CreateObject("x").AddComponent<Hider<int>>().PrepareInvoke("Hyde"));
    }

    private static long First<T>(TestWorld w)
    {
        var hider = w.Runtime.CreateObject("h").AddComponent<Hider<T>>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        hider.Invoke(nameof(Hider<T>.Hide), 0.05f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        w.Frames(5);
        Assert.Equal(1, hider.Hidden);
        return allocated;
    }

    [Fact]
    public void An_exception_in_a_method_called_by_name_is_logged_with_its_name_and_the_object()
    {
        var w = new TestWorld();
        var target = w.Runtime.CreateObject("Post").AddComponent<Base>();

        w.Runtime.Invoke(target, MethodCache.Require(typeof(Base), "Fail"), "Fail");

        var error = Assert.Single(w.Sink.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Fail", error.Message);
        Assert.Contains("Post", error.Message);
    }
}
