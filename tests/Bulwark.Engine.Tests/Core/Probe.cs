/*
 * Serves the runtime tests as a recorder: each overridden hook appends its name and the tag to
 * Journal, which is the probe's own list unless a test assigns another.
 */
namespace Bulwark.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Assign this in the AddComponent callback; any later and the create entry has already gone to
    /// the default list.
    /// </summary>
    public List<string> Journal = [];
    public string Tag = "";
    public Action<Probe>? OnFrameAction;

    protected override void OnCreate() => Journal.Add($"create {Tag}");
    protected override void OnStart()
    {
        Journal.Add($"start {Tag}");
    }
    protected override void OnPhysicsStep() => Journal.Add($"physics {Tag}");
    protected override void OnFrame()
    {
        Journal.Add($"frame {Tag}");
        // Runs after the entry is written, so a throwing action still leaves its frame entry.
        OnFrameAction?.Invoke(this);
    }
    protected override void OnEnabled() => Journal.Add($"enabled {Tag}");
    protected override void OnDisabled() => Journal.Add($"disabled {Tag}");
    protected override void OnDestroyed() => Journal.Add($"destroyed {Tag}");
}
