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
    private const double NoProgressSeconds = 3.0;
    // Spikes and saws hurt on entry: keep the knight's body this far from their middle.
    private const float HazardClearance = 1.25f;
    private const float HazardLookAhead = 3f;
    private const float HealDetour = 18f;
    private const float ArcherHunt = 14f;
    private const double ShieldPatience = 8.0;

    // A shield thrown over a pit falls out of the level; walking after it would never end.
    private const float LostBelow = -1f;

    private readonly GameRuntime _runtime;
    private readonly BotPath _path = new();
    private readonly List<GameEntity> _enemies = new(64);
    private readonly List<GameEntity> _destructibles = new(64);
    private readonly List<GameEntity> _scratch = new(4);
    private readonly List<Vector2> _hazards = new(64);
    private readonly List<GameEntity> _bonusProps = new(16);
    private readonly List<GameEntity> _archers = new(16);
    private GameObject? _chasedShield;
    private double _shieldChasedSince;
    private readonly Engine.Navigation.NavPath _detour = new();
    private GameEntity? _detourTarget;
    private bool _detourShort;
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
    private float _closestToGoal = float.PositiveInfinity;
    private Vector3 _progressGoal;
    private double _progressSince;

    public BotBattle(GameRuntime runtime) => _runtime = runtime;

    public void Play(BotControls controls, double now)
    {
        if (_runtime.ActiveSceneName != _scene)
        {
            _scene = _runtime.ActiveSceneName;
            _scannedAt = double.NegativeInfinity;
            _lastHealth = float.NaN;
            _detourTarget = null;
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
        // Archers shoot from afar all fight long: with no club at his heels, he goes for them first.
        if (enemyDistance > SwingReach + 0.7f && Nearest(_archers, at, out float archerDistance) is { } archer && archerDistance < ArcherHunt)
            (enemy, enemyDistance) = (archer, archerDistance);
        var crate = Nearest(_destructibles, at, out float crateDistance);
        // Hurt and nobody at his heels: a prop with a bonus inside may heal him, worth a walk.
        float detour = DestructibleDetour * 1.5f;
        if (knight.CurHealth < knight.MaxHealth * 0.5f && enemyDistance > 6f && Nearest(_bonusProps, at, out float propDistance) is { } prop && propDistance < HealDetour)
            (crate, crateDistance, detour) = (prop, 0f, HealDetour * 1.5f);
        Vector3 goal;
        float reach;
        if (enemy is not null && enemyDistance < SwingReach + 1.2f)
            (goal, reach) = (enemy.Transform.Position, SwingReach);
        else if (crate is not null && crateDistance < DestructibleDetour && IsShortWalk(crate, at, detour))
            (goal, reach) = (crate.Transform.Position, SwingReach - 0.3f);
        else if (_shield is { IsDestroyed: false, ActiveInHierarchy: true } && _shield.Transform.Position.Y > LostBelow && knight.Ability3 is PlayerCharacterAbility3 { CanThrowShield: false } && !GivenUp(_shield, now))
            (goal, reach) = (_shield.Transform.Position, 0f);
        else if (enemy is not null)
            (goal, reach) = (enemy.Transform.Position, SwingReach);
        else if (_exit is not null && _exit.IsOpened)
            (goal, reach) = (ExitPoint(_exit), 0f);
        else
            return;

        var offset = BotPath.Flat(goal - at);
        float distance = offset.Length();
        if (HazardEscape(at) is { } escape)
        {
            // Standing in spikes costs a fifth of his health each time they rise: out first, then fight.
            // Sliding out along his way, not straight back, keeps him from rocking at a spike's edge.
            var way = _path.Direction(_runtime, at, goal, now);
            controls.Walk = (way.LengthSquared() > 1e-6f ? Vector2.Normalize(way) : Vector2.Zero) + (2f * escape);
            controls.Attack = false;
            AvoidStuck(controls, at, goal, now);
        }
        else if (reach > 0f && distance <= reach)
        {
            // Face the target and swing; pressing toward it keeps the knight turned to it.
            controls.Walk = offset;
            controls.Attack = true;
        }
        else
        {
            controls.Walk = AvoidHazards(_path.Direction(_runtime, at, goal, now), at, goal);
            controls.Attack = enemy is not null && enemyDistance <= SwingReach;
            AvoidStuck(controls, at, goal, now);
        }
        UseAbilities(controls, knight, enemy, enemyDistance, now);
    }

    private Vector2? HazardEscape(Vector3 at)
    {
        var pos = BotPath.Flat(at);
        Vector2? away = null;
        foreach (var hazard in _hazards)
        {
            var d = pos - hazard;
            float distance = d.Length();
            if (distance < HazardClearance * 0.9f && distance > 1e-4f)
                away = (away ?? Vector2.Zero) + (d / distance);
        }
        return away;
    }

    /// <summary>
    /// Bends the walk round spikes and saws ahead (the navigation mesh does not know them), and straight
    /// out of one the knight stands in. A hazard past the goal is no reason to turn.
    /// </summary>
    private Vector2 AvoidHazards(Vector2 walk, Vector3 at, Vector3 goal)
    {
        if (_hazards.Count == 0 || walk.LengthSquared() < 1e-6f)
            return walk;
        var dir = Vector2.Normalize(walk);
        var pos = BotPath.Flat(at);
        float toGoal = BotPath.Flat(goal - at).Length();
        var push = Vector2.Zero;
        foreach (var hazard in _hazards)
        {
            var d = hazard - pos;
            float distance = d.Length();
            if (distance > HazardLookAhead || distance < 1e-4f)
                continue;
            if (distance < HazardClearance)
            {
                push -= d / distance * 2f;
                continue;
            }
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 0f || ahead > toGoal + 0.5f)
                continue;
            var lateral = d - (dir * ahead);
            float side = lateral.Length();
            if (side >= HazardClearance)
                continue;
            var away = side > 1e-3f ? -lateral / side : new Vector2(-dir.Y, dir.X);
            push += away * (2.5f * (HazardClearance - side) / HazardClearance * (HazardLookAhead - ahead) / HazardLookAhead);
        }
        return dir + push;
    }

    /// <summary>A shield he cannot get to within a few seconds is left where it lies; the exit matters more.</summary>
    private bool GivenUp(GameObject shield, double now)
    {
        if (shield != _chasedShield)
        {
            _chasedShield = shield;
            _shieldChasedSince = now;
        }
        return now - _shieldChasedSince > ShieldPatience;
    }

    /// <summary>A prop behind a wall is near as the crow flies but far to walk: only short walks are worth it.</summary>
    private bool IsShortWalk(GameEntity target, Vector3 at, float longest)
    {
        if (target == _detourTarget)
            return _detourShort;
        _detourTarget = target;
        var nav = _runtime.GetModule<Engine.Navigation.NavigationWorld>();
        _detourShort = nav is null || nav.Mesh.PolygonCount == 0
            || (nav.Query.FindPath(nav.Mesh, at, target.Transform.Position, _detour) != Engine.Navigation.NavPathStatus.Failed
                && _detour.Length < longest);
        return _detourShort;
    }

    private void UseAbilities(BotControls controls, PlayerCharacter knight, GameEntity? enemy, float enemyDistance, double now)
    {
        // A player uses an ability once the level that unlocks it has announced it.
        int level = PlayerProgressService.Data.level;
        bool hurt = now - _hurtAt < 0.3;
        int crowd = CountNear(knight.Transform.Position, CrowdRadius);
        if (level >= 8 && (crowd >= 2 || hurt) && Ready(knight.Ability2))
            controls.Tap = Key.W;
        else if (hurt && level >= 4 && (knight.CurHealth < knight.MaxHealth * 0.6f || crowd >= 3) && Ready(knight.Ability1))
            controls.Tap = Key.Q;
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

    private void AvoidStuck(BotControls controls, Vector3 at, Vector3 goal, double now)
    {
        if (now < _sideStepUntil)
        {
            controls.Walk = new Vector2(-controls.Walk.Y, controls.Walk.X) * _sideStepSign;
            return;
        }
        // Rocking to and fro at a row of spikes moves him, but brings him no nearer: a longer step aside.
        float toGoal = BotPath.Flat(goal - at).Length();
        if (toGoal < _closestToGoal - 0.5f || BotPath.Flat(goal - _progressGoal).Length() > 2f)
        {
            (_closestToGoal, _progressGoal, _progressSince) = (toGoal, goal, now);
        }
        else if (now - _progressSince > NoProgressSeconds)
        {
            _sideStepUntil = now + (2 * SideStepSeconds);
            _sideStepSign = -_sideStepSign;
            (_closestToGoal, _progressSince) = (toGoal, now + (2 * SideStepSeconds));
            _path.Reset();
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
        _hazards.Clear();
        _bonusProps.Clear();
        _archers.Clear();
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
            if (go.GetComponent<TrapPicks>() is not null || go.GetComponent<TrapSaw>() is not null)
                _hazards.Add(BotPath.Flat(go.Transform.Position));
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
                    if (c.IsAiCharacter && go.GetComponent<CharacterRangeAttack>() is not null)
                        _archers.Add(c);
                }
                else if (entity.TeamId != knight.TeamId && go.Layer != GameLayers.CharacterDead)
                {
                    _destructibles.Add(entity);
                    if (go.GetComponent<DecorationBonus>() is not null)
                        _bonusProps.Add(entity);
                }
            }
        }
    }
}
