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
            SpawnOne();
            yield return new WaitForSeconds(spawnDelay);
        }
    }

    private void SpawnOne()
    {
        var copy = Instantiate(enemyPrefab, Transform.Position, Transform.Rotation);
        copy.SetActive(true);
        doorAnimator?.SetTrigger(OpenAnimationHash);
    }
}
