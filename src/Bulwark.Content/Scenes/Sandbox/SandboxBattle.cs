using Bulwark.Engine;
using Bulwark.Game.Core;
using Bulwark.Game.Player;

namespace Bulwark.Content.Scenes.Sandbox;

/// <summary>
/// Sandbox-only: fakes a fight without AI or input, so the HUD and the floating indicators can be
/// looked at and measured. The knight's blows land on random enemies, props and chests break in
/// turn, the knight is hurt now and then and uses his abilities.
/// </summary>
public sealed class SandboxBattle : Behaviour
{
    public PlayerCharacter? knight;
    public Character[] enemies = [];
    public GameEntity[] breakables = [];
    public float hitInterval = 0.2f;
    public float breakInterval = 1.4f;
    public float hurtInterval = 2.2f;
    public float abilityInterval = 3.5f;
    public float firstBreak = 0.6f;

    private double _nextHit;
    private double _nextBreak;
    private double _nextHurt;
    private double _nextAbility;
    private int _nextBreakable;
    private int _nextAbilityIndex;

    protected override void OnStart()
    {
        double now = Time.Time;
        _nextHit = now + 0.3;
        _nextBreak = now + firstBreak;
        _nextHurt = now + 0.9;
        _nextAbility = now + 1.1;
    }

    protected override void OnFrame()
    {
        if (knight is null || !knight.IsLive)
            return;
        double now = Time.Time;
        if (now >= _nextHit)
        {
            _nextHit += hitInterval;
            Hit();
        }
        if (now >= _nextBreak)
        {
            _nextBreak += breakInterval;
            Break();
        }
        if (now >= _nextHurt)
        {
            _nextHurt += hurtInterval;
            knight.Damage(null, Random.Range(6f, 14f));
        }
        if (now >= _nextAbility)
        {
            _nextAbility += abilityInterval;
            var ability = (_nextAbilityIndex++ % 2) == 0 ? knight.Ability1 : knight.Ability2;
            ability?.Use();
        }
    }

    private void Hit()
    {
        int live = 0;
        foreach (var e in enemies)
        {
            if (e.IsLive)
                live++;
        }
        if (live == 0)
            return;
        int pick = Random.Range(0, live);
        foreach (var e in enemies)
        {
            if (!e.IsLive || pick-- > 0)
                continue;
            e.Damage(knight!.GameObject, Random.Range(7f, 38f));
            return;
        }
    }

    private void Break()
    {
        if (_nextBreakable >= breakables.Length)
            return;
        breakables[_nextBreakable++].Damage(knight!.GameObject, 1000f);
    }
}
