using System.Collections;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Scheduling;
using Bulwark.Game.Core;

namespace Bulwark.Game.Level;

/// <summary>
/// Pours copies of one enemy out of a door, one after another, once it starts. Placed disabled, it
/// waits until a trigger enables it. The copies it owes are built with the level and run their creation
/// step then, and wait inactive, so that letting one out in the fight builds nothing: it gets its
/// enable and start steps when it comes out.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    public Animator? doorAnimator;

    /// <summary>The enemy copied; a character template.</summary>
    public Template enemyPrefab = null!;

    public float spawnStartDelay;
    public float spawnDelay;

    /// <summary>Compared as a float with a whole counter, so 2.5 spawns 3.</summary>
    public float spawnCount;

    // The door's trigger parameter is literally named "OpenAnimationHash".
    public const string OpenParameter = "OpenAnimationHash";
    public static readonly int OpenAnimationHash = Animator.StringToHash(OpenParameter);

    private readonly List<Character> _letOut = [];
    private readonly List<GameObject?> _ready = [];
    private int _nextReady;
    private int _spawned;
    private IEnumerator? _pouring;
    private Routine? _pouringRoutine;
    private WaitForSeconds? _firstWait;
    private WaitForSeconds? _pause;

    /// <summary>
    /// Goblins this door still owes the battle: those it has yet to let out, dormant or not, and those
    /// let out that have not spawned yet (a copy spawns 0.1 s after it starts). The battle is not won
    /// while any door owes one, or the next goblin would close the exit after the victory.
    /// </summary>
    public int PendingCount
    {
        get
        {
            if (GameObject.IsDestroyed || !GameObject.ActiveInHierarchy)
                return 0;
            int owed = Math.Max(0, (int)MathF.Ceiling(spawnCount) - _spawned);
            foreach (var c in _letOut)
            {
                if (!c.IsLive && !c.IsDead && !c.GameObject.IsDestroyed)
                    owed++;
            }
            return owed;
        }
    }

    /// <summary>Spawns one enemy at once, as one step of the routine does. The copy is always of <see cref="enemyPrefab"/>; the argument is ignored.</summary>
    public void SpawnEnemy(Character characterInstance) => SpawnOne();

    protected override void OnCreate()
    {
        // Made now, so that a dormant door woken in the fight starts without allocating.
        _firstWait = new WaitForSeconds(spawnStartDelay);
        _pause = new WaitForSeconds(spawnDelay);
        _pouring = SpawnEnemyByTime();
        _pouringRoutine = PrepareRoutine();
        BuildOwedCopies();
    }

    protected override void OnStart() => _pouringRoutine = RestartRoutine(_pouringRoutine, _pouring ?? SpawnEnemyByTime());

    private IEnumerator SpawnEnemyByTime()
    {
        yield return _firstWait;
        int i = 0;
        while (i < spawnCount)
        {
            i++;
            _spawned++;
            SpawnOne();
            yield return _pause;
        }
    }

    private void BuildOwedCopies()
    {
        int owed = (int)MathF.Ceiling(spawnCount);
        if (enemyPrefab is null || owed <= 0)
            return;
        _ready.Capacity = owed;
        _letOut.Capacity = owed;
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        // Created now (their creation steps allocate), then put to sleep until let out.
        for (int i = 0; i < owed; i++)
        {
            var copy = Instantiate(enemyPrefab, position, rotation);
            copy.SetActive(false);
            _ready.Add(copy);
        }
    }

    private GameObject NextCopy()
    {
        while (_nextReady < _ready.Count)
        {
            var ready = _ready[_nextReady];
            _ready[_nextReady++] = null;
            if (ready is { IsDestroyed: false })
            {
                ready.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
                return ready;
            }
        }
        // More than it owed (SpawnEnemy called on top of the count): built now.
        return Instantiate(enemyPrefab, Transform.Position, Transform.Rotation);
    }

    private void SpawnOne()
    {
        var copy = NextCopy();
        copy.SetActive(true);
        if (copy.GetComponent<Character>() is { } character)
        {
            // Only the copies still on their way matter; drop those that have spawned or died.
            for (int i = _letOut.Count - 1; i >= 0; i--)
            {
                var c = _letOut[i];
                if (c.IsLive || c.IsDead || c.GameObject.IsDestroyed)
                    _letOut.RemoveAt(i);
            }
            _letOut.Add(character);
        }
        doorAnimator?.SetTrigger(OpenAnimationHash);
    }
}
