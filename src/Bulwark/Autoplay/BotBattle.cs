using System.Numerics;
using Bulwark.Engine;
using Bulwark.Game.Ai;
using Bulwark.Engine.Physics;
using Bulwark.Game.Core;
using Bulwark.Game.Level;
using Bulwark.Game.Persistence;
using Bulwark.Game.Player;

namespace Bulwark.Autoplay;

/// <summary>
/// The bot in battle: it walks the knight along navigation paths to the nearest live enemy and swings
/// when in reach, breaks decorations and chests it passes, dodges or raises the guard when hurt,
/// throws the shield at enemies farther off and walks over it to pick it up, and walks into the
/// exit gate once it is open and nothing is left to fight.
/// </summary>
internal sealed class BotBattle
{
    private const double ScanSeconds = 0.25;
    private const float SwingReach = 1.8f;
    private const float DestructibleDetour = 3f;
    private const float ThrowMin = 3.5f;
    private const float ThrowMax = 9f;
    private const float CrowdRadius = 3f;
    private const double StuckSeconds = 1.0;
    private const double SideStepSeconds = 0.6;

    // A shield thrown over a pit falls out of the level; walking after it would never end.
    private const float LostBelow = -1f;

    private readonly GameRuntime _runtime;
    private readonly BotPath _path = new();
    private readonly List<GameEntity> _enemies = new(64);
    private readonly List<GameEntity> _destructibles = new(64);
    private readonly List<GameEntity> _scratch = new(4);
    private LevelGates? _exit;
    private GameObject? _shield;
    private double _scannedAt = double.NegativeInfinity;
    private string _scene = "";
    private float _lastHealth = float.NaN;
    private double _hurtAt = double.NegativeInfinity;
    private Vector3 _stuckFrom;
    private double _stuckSince;
    private double _sideStepUntil = double.NegativeInfinity;
    private int _sideStepSign = 1;

    public BotBattle(GameRuntime runtime) => _runtime = runtime;

    public void Play(BotControls controls, double now)
    {
        if (_runtime.ActiveSceneName != _scene)
        {
            _scene = _runtime.ActiveSceneName;
            _scannedAt = double.NegativeInfinity;
            _lastHealth = float.NaN;
            _path.Reset();
        }
        var knight = Character.PlayerCharacter as PlayerCharacter;
        if (knight is null || knight.GameObject.IsDestroyed || !knight.IsLive)
            return;
        if (now - _scannedAt > ScanSeconds)
            Scan(knight);
        var at = knight.Transform.Position;
        TrackHurt(knight, now);

        var enemy = Nearest(_enemies, at, out float enemyDistance);
        var crate = Nearest(_destructibles, at, out float crateDistance);
        Vector3 goal;
        float reach;
        if (enemy is not null && enemyDistance < SwingReach + 1.2f)
            (goal, reach) = (enemy.Transform.Position, SwingReach);
        else if (crate is not null && crateDistance < DestructibleDetour)
            (goal, reach) = (crate.Transform.Position, SwingReach - 0.3f);
        else if (_shield is { IsDestroyed: false, ActiveInHierarchy: true } && _shield.Transform.Position.Y > LostBelow && knight.Ability3 is PlayerCharacterAbility3 { CanThrowShield: false })
            (goal, reach) = (_shield.Transform.Position, 0f);
        else if (enemy is not null)
            (goal, reach) = (enemy.Transform.Position, SwingReach);
        else if (_exit is not null && _exit.IsOpened)
            (goal, reach) = (ExitPoint(_exit), 0f);
        else
            return;

        var offset = BotPath.Flat(goal - at);
        float distance = offset.Length();
        if (reach > 0f && distance <= reach)
        {
            // Face the target and swing; pressing toward it keeps the knight turned to it.
            controls.Walk = offset;
            controls.Attack = true;
        }
        else
        {
            controls.Walk = _path.Direction(_runtime, at, goal, now);
            controls.Attack = enemy is not null && enemyDistance <= SwingReach;
            AvoidStuck(controls, at, now);
        }
        UseAbilities(controls, knight, enemy, enemyDistance, now);
    }

    private void UseAbilities(BotControls controls, PlayerCharacter knight, GameEntity? enemy, float enemyDistance, double now)
    {
        // A player uses an ability once the level that unlocks it has announced it.
        int level = PlayerProgressService.Data.level;
        bool hurt = now - _hurtAt < 0.3;
        if (hurt && level >= 4 && knight.CurHealth < knight.MaxHealth * 0.5f && Ready(knight.Ability1))
            controls.Tap = Key.Q;
        else if (hurt && level >= 8 && CountNear(knight.Transform.Position, CrowdRadius) >= 2 && Ready(knight.Ability2))
            controls.Tap = Key.W;
        else if (level >= 12 && enemy is not null && enemyDistance is > ThrowMin and < ThrowMax && Ready(knight.Ability3) && FacingTowards(knight, enemy) && IsAwake(enemy))
            controls.Tap = Key.E;
    }

    // A sleeping goblin comes to the knight once its zone wakes it; a shield thrown at it is only a walk to fetch it back.
    private static bool IsAwake(GameEntity enemy) => enemy.GetComponent<AIAgent>() is not { Enabled: false };

    private static bool Ready(ICharacterAbility? ability) => ability is not null && ability.RecoveryProgress >= 1f;

    private static bool FacingTowards(Character knight, GameEntity target)
    {
        var to = BotPath.Flat(target.Transform.Position - knight.Transform.Position);
        var forward = BotPath.Flat(knight.Transform.Forward);
        return to.LengthSquared() > 1e-4f && Vector2.Dot(Vector2.Normalize(to), forward) > 0.9f;
    }

    private void TrackHurt(Character knight, double now)
    {
        if (float.IsFinite(_lastHealth) && knight.CurHealth < _lastHealth)
            _hurtAt = now;
        _lastHealth = knight.CurHealth;
    }

    private void AvoidStuck(BotControls controls, Vector3 at, double now)
    {
        if (now < _sideStepUntil)
        {
            controls.Walk = new Vector2(-controls.Walk.Y, controls.Walk.X) * _sideStepSign;
            return;
        }
        if (Vector3.Distance(at, _stuckFrom) > 0.3f)
        {
            _stuckFrom = at;
            _stuckSince = now;
            return;
        }
        if (now - _stuckSince > StuckSeconds)
        {
            _sideStepUntil = now + SideStepSeconds;
            _sideStepSign = -_sideStepSign;
            _stuckSince = now + SideStepSeconds;
            _path.Reset();
        }
    }

    private int CountNear(Vector3 at, float radius)
    {
        int n = 0;
        foreach (var e in _enemies)
        {
            if (e.IsLive && Vector3.Distance(e.Transform.Position, at) < radius)
                n++;
        }
        return n;
    }

    private static GameEntity? Nearest(List<GameEntity> list, Vector3 at, out float distance)
    {
        GameEntity? best = null;
        distance = float.PositiveInfinity;
        foreach (var e in list)
        {
            if (!e.IsLive || e.GameObject.IsDestroyed || !e.GameObject.ActiveInHierarchy)
                continue;
            float d = BotPath.Flat(e.Transform.Position - at).Length();
            if (d < distance)
                (best, distance) = (e, d);
        }
        return best;
    }

    // Inside the trigger volume, a little way into the doorway.
    private static Vector3 ExitPoint(LevelGates gate)
    {
        var box = gate.triggerCollider;
        var local = box is null ? Vector3.Zero : box.center;
        return Vector3.Transform(local, gate.Transform.LocalToWorld) with { Y = 0f };
    }

    private void Scan(Character knight)
    {
        _scannedAt = _runtime.Time.RealTime;
        _enemies.Clear();
        _destructibles.Clear();
        _exit = null;
        _shield = null;
        var objects = _runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy)
                continue;
            if (go.GetComponent<LevelGates>() is { type: LevelGates.GatesType.Exit } gate)
                _exit = gate;
            if (go.GetComponent<ProjectileShield>() is not null)
                _shield = go;
            _scratch.Clear();
            go.GetComponents(_scratch);
            foreach (var entity in _scratch)
            {
                if (!entity.IsLive || entity == knight)
                    continue;
                if (entity is Character c)
                {
                    if (c.IsAiCharacter)
                        _enemies.Add(c);
                }
                else if (entity.TeamId != knight.TeamId && go.Layer != GameLayers.CharacterDead)
                {
                    _destructibles.Add(entity);
                }
            }
        }
    }
}
