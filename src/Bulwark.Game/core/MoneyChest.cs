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
    // Made with the level: the break starts its burst without allocating.
    private Burst? _burst;
    private Routine? _burstRoutine;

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
        _burst ??= new Burst(this);
        _burst.Reset();
        _burstRoutine = RestartRoutine(_burstRoutine, _burst);
        base.Die();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _burst = new Burst(this);
        _burstRoutine = PrepareRoutine();
    }

    protected override void OnStart()
    {
        base.OnStart();
        _animator = GetComponent<Animator>();
    }

    /// <summary>
    /// The burst: credit, coins and glow at once, then a quarter announced at each of four steps, the
    /// heaps hidden at the second and fourth. Written out rather than as an iterator so that the chest
    /// makes it with the level and its break allocates nothing.
    /// </summary>
    private sealed class Burst(MoneyChest chest) : IEnumerator
    {
        // Made with the burst: a static wait would be made at the first break of a process, in a fight.
        private readonly WaitForSeconds _throwStep = new(0.3f);
        private int _step;
        private int _quarter;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    ProgressLimits.AddMoney(PlayerProgressService.Data, chest.money);
                    SetEmission(chest.backlightEffect, false);
                    SetEmission(chest.moneyEffect, true);
                    chest._animator?.SetTrigger(DieTrigger);
                    // Only the pop-ups get quarters; the record already has the whole amount.
                    _quarter = chest.money / 4;
                    break;
                case 1:
                    chest.moneySound1?.Play();
                    chest.Announce(_quarter);
                    break;
                case 2:
                    chest.moneySound2?.Play();
                    Hide(chest.moneyMeshRenderer1);
                    chest.Announce(_quarter);
                    break;
                case 3:
                    chest.moneySound1?.Play();
                    chest.Announce(_quarter);
                    break;
                case 4:
                    chest.moneySound2?.Play();
                    Hide(chest.moneyMeshRenderer2);
                    SetEmission(chest.moneyEffect, false);
                    chest.Announce(_quarter);
                    Current = null;
                    return false;
                default:
                    _step = 5;
                    return false;
            }
            Current = _throwStep;
            return true;
        }

        public void Reset()
        {
            _step = 0;
            Current = null;
        }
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
