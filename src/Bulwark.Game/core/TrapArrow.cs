using System.Collections;
using Bulwark.Engine;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Scheduling;

namespace Bulwark.Game.Core;

/// <summary>An arrow launcher: from its start delay on it fires a copy of its arrow at a fixed rhythm, forever.</summary>
public sealed class TrapArrow : Behaviour
{
    public Template? arrow;
    public SoundSource? launchSound;
    public bool muteSound;
    public float startDelay;
    public float shootingDelay = 2f;

    /// <summary>Arrows a launcher has in the air at once, about: their copies are made at load.</summary>
    public const int SpareArrows = 2;

    protected override void OnCreate()
    {
        if (arrow is { Reusable: true })
            Runtime.Reserve(arrow, SpareArrows);
    }

    protected override void OnStart() => StartRoutine(Shooting());

    private IEnumerator Shooting()
    {
        // Both waits are made here, in the level's start steps, not when the first arrow flies.
        var pause = new WaitForSeconds(shootingDelay);
        yield return new WaitForSeconds(startDelay);
        while (true)
        {
            Instantiate(arrow!, Transform.Position + 0.5f * Transform.Forward, Transform.Rotation);
            if (!muteSound)
                launchSound?.Play();
            yield return pause;
        }
    }
}
