using System.Collections;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Scheduling;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Core;

/// <summary>
/// A chest that only the knight can break. Its whole amount goes into the record at the moment it
/// dies; then for 1.2 s of game time it throws coins and announces a quarter of the amount four times.
/// </summary>
public class MoneyChest : GameEntity
{
    /// <summary>The trigger that bursts the chest open.</summary>
    public const string DieParameter = "Die";
    private static readonly int DieTrigger = Animator.StringToHash(DieParameter);
    private static readonly WaitForSeconds ThrowStep = new(0.3f);

    public SoundSource? impactSound;
    public MeshRenderer? moneyMeshRenderer1;
    public MeshRenderer? moneyMeshRenderer2;
    public SoundSource? moneySound1;
    public SoundSource? moneySound2;
    public ParticleEffect? backlightEffect;
    public ParticleEffect? moneyEffect;

    /// <summary>The amount paid.</summary>
    public int money;

    private Animator? _animator;

    public override void Damage(GameObject? source, float damageHealth)
    {
        if (IsDead)
            return;
        impactSound?.Play();
        base.Damage(source, damageHealth);
    }

    protected override void Die()
    {
        // The routine's first step runs inside this call, before the chest is marked dead.
        StartRoutine(ThrowMoney());
        base.Die();
    }

    protected override void OnStart()
    {
        base.OnStart();
        _animator = GetComponent<Animator>();
    }

    private IEnumerator ThrowMoney()
    {
        ProgressLimits.AddMoney(PlayerProgressService.Data, money);
        SetEmission(backlightEffect, false);
        SetEmission(moneyEffect, true);
        _animator?.SetTrigger(DieTrigger);
        // Only the pop-ups get quarters; the record already has the whole amount.
        int quarter = money / 4;
        yield return ThrowStep;

        moneySound1?.Play();
        Announce(quarter);
        yield return ThrowStep;

        moneySound2?.Play();
        Hide(moneyMeshRenderer1);
        Announce(quarter);
        yield return ThrowStep;

        moneySound1?.Play();
        Announce(quarter);
        yield return ThrowStep;

        moneySound2?.Play();
        Hide(moneyMeshRenderer2);
        SetEmission(moneyEffect, false);
        Announce(quarter);
    }

    private void Announce(int amount) => GameEventsService.Instance.eventPlayerAddMoney?.Invoke(this, amount);

    private static void Hide(MeshRenderer? renderer)
    {
        if (renderer is not null)
            renderer.Enabled = false;
    }

    private static void SetEmission(ParticleEffect? effect, bool on)
    {
        if (effect is not null)
            effect.emissionEnabled = on;
    }
}
