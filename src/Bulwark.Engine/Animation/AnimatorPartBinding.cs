/*
 * Ties a controller's part paths to live transforms through parallel arrays that share one index,
 * the same index a PoseBuffer uses for its parts. Resolve fills the slots and may run again to
 * pick up parts that were missing. Apply writes only to filled slots, so a pose has no effect on a
 * part until Resolve has found it.
 */
using System.Numerics;

namespace Bulwark.Engine.Animation;

/// <summary>
/// The parts a controller animates, resolved once to transforms under the animator's object, with the
/// rest pose captured when they were found. Applies a pose as rest × offset and skips unchanged parts.
/// </summary>
internal sealed class AnimatorPartBinding
{
    private readonly string[] _paths;
    private readonly Transform?[] _targets;
    private readonly Quaternion[] _restRotations;
    private readonly Vector3[] _restPositions;
    private readonly Quaternion[] _lastRotations;
    private readonly Vector3[] _lastPositions;
    /// <summary>
    /// False until a slot's first write, while its _last values are still array defaults and not an
    /// applied pose.
    /// </summary>
    private readonly bool[] _written;

    public AnimatorPartBinding(IReadOnlyList<string> paths)
    {
        _paths = [.. paths];
        int n = _paths.Length;
        _targets = new Transform?[n];
        _restRotations = new Quaternion[n];
        _restPositions = new Vector3[n];
        _lastRotations = new Quaternion[n];
        _lastPositions = new Vector3[n];
        _written = new bool[n];
    }

    public int Count => _paths.Length;

    /// <summary>Finds the parts not found yet; returns how many are still missing.</summary>
    public int Resolve(Transform root)
    {
        int missing = 0;
        for (int i = 0; i < _paths.Length; i++)
        {
            if (_targets[i] is not null)
                continue;
            // An empty path means the root itself.
            var target = _paths[i].Length == 0 ? root : root.Find(_paths[i]);
            if (target is null)
            {
                missing++;
                continue;
            }
            _targets[i] = target;
            // Read before Apply can write through this slot, since Apply skips null targets; the
            // rest pose therefore holds none of this slot's offsets.
            _restRotations[i] = target.LocalRotation;
            _restPositions[i] = target.LocalPosition;
        }
        return missing;
    }

    public bool IsResolved(int part) => _targets[part] is not null;

    public string PathOf(int part) => _paths[part];

    public Transform? TargetOf(int part) => _targets[part];

    public Quaternion RestRotationOf(int part) => _restRotations[part];

    public Vector3 RestPositionOf(int part) => _restPositions[part];

    public void Apply(PoseBuffer pose)
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target is null || target.IsGone)
                continue;
            var rotation = pose.PartRotations[i];
            var offset = pose.PartOffsets[i];
            if (_written[i] && rotation == _lastRotations[i] && offset == _lastPositions[i])
                continue;
            _written[i] = true;
            _lastRotations[i] = rotation;
            _lastPositions[i] = offset;
            // Built from rest, not from the current pose, so offsets never pile up: rest height 1
            // with offset 0.5 gives 1.5 on each write.
            target.SetLocalPose(_restPositions[i] + offset, _restRotations[i] * rotation);
        }
    }
}
