using Bulwark.Engine;

namespace Bulwark.Game.Tests;

/// <summary>Runs test code from the loop's hooks; added last, it sees each step after the components added before it.</summary>
internal sealed class HookProbe : Behaviour
{
    public Action? start;
    public Action? physicsStep;
    public Action? frame = null;
    public Action? afterFrame;

    protected override void OnStart() => start?.Invoke();

    protected override void OnPhysicsStep() => physicsStep?.Invoke();

    protected override void OnFrame() => frame?.Invoke();

    protected override void OnAfterFrame() => afterFrame?.Invoke();
}
