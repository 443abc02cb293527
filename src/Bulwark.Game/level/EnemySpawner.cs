using System.Collections;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Scheduling;
using Bulwark.Game.Core;

namespace Bulwark.Game.Level;

/// <summary>
/// Pours copies of one enemy out of a door, one after another, once it starts. Placed disabled, it
/// waits until a trigger enables it.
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
    private int _spawned;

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

    protected override void OnStart() => StartRoutine(SpawnEnemyByTime());

    private IEnumerator SpawnEnemyByTime()
    {
        yield return new WaitForSeconds(spawnStartDelay);
        int i = 0;
        while (i < spawnCount)
        {
            i++;
            _spawned++;
            SpawnOne();
            yield return new WaitForSeconds(spawnDelay);
        }
    }

    private void SpawnOne()
    {
        var copy = Instantiate(enemyPrefab, Transform.Position, Transform.Rotation);
        copy.SetActive(true);
        if (copy.GetComponent<Character>() is { } character)
        {
            // Only the copies still on their way matter; drop those that have spawned or died.
            _letOut.RemoveAll(static c => c.IsLive || c.IsDead || c.GameObject.IsDestroyed);
            _letOut.Add(character);
        }
        doorAnimator?.SetTrigger(OpenAnimationHash);
    }
}
