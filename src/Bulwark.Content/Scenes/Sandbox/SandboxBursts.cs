using Bulwark.Engine;
using Bulwark.Engine.Rendering;

namespace Bulwark.Content.Scenes.Sandbox;

/// <summary>Sandbox-only: fires a particle burst every few seconds so the effects can be looked at.</summary>
public sealed class SandboxBursts : Behaviour
{
    public ParticleEffect? effect;
    public int count = 20;
    public float interval = 3f;
    public float firstDelay = 0.5f;

    private float _next;

    protected override void OnStart() => _next = (float)Time.Time + firstDelay;

    protected override void OnFrame()
    {
        if (effect is null || Time.Time < _next)
            return;
        effect.Emit(count);
        _next += interval;
    }
}
