using System.Numerics;

namespace Bulwark.Engine.Animation;

/// <summary>
/// One sampled pose as offsets from rest: a rotation and a position offset per part, and the values of
/// the float parameters that the sampled clips drive. Allocated with its animator, reused every step.
/// </summary>
internal sealed class PoseBuffer(int parts, int parameters)
{
    public readonly Quaternion[] PartRotations = new Quaternion[parts];
    public readonly Vector3[] PartOffsets = new Vector3[parts];
    public readonly float[] Parameters = new float[parameters];
    public readonly bool[] HasParameter = new bool[parameters];

    /// <summary>Units per second along the facing, before the animator's playback speed.</summary>
    public float RootSpeed;

    public void Clear()
    {
        Array.Fill(PartRotations, Quaternion.Identity);
        Array.Clear(PartOffsets);
        Array.Clear(HasParameter);
        RootSpeed = 0f;
    }

    public void Sample(AnimatorState state, double normalizedTime)
    {
        Clear();
        var clip = state.Clip;
        bool loop = clip.Loop;
        float t = loop
            ? (float)(normalizedTime - Math.Floor(normalizedTime))
            : (float)Math.Min(normalizedTime, 1.0);
        var curves = clip.CurveArray;
        var slots = state.CurveSlots;
        for (int i = 0; i < curves.Length; i++)
        {
            var curve = curves[i];
            var value = curve.Evaluate(t, loop);
            int slot = slots[i];
            switch (curve.Target)
            {
                case AnimationCurveTarget.Rotation:
                    PartRotations[slot] = Rotations.Euler(value);
                    break;
                case AnimationCurveTarget.Position:
                    PartOffsets[slot] = value;
                    break;
                default:
                    Parameters[slot] = value.X;
                    HasParameter[slot] = true;
                    break;
            }
        }
        // A one-shot clip stops carrying the body once it has played out.
        RootSpeed = loop || normalizedTime < 1.0 ? clip.RootMotionSpeed * state.Speed : 0f;
    }

    /// <summary>This buffer becomes <paramref name="from"/> blended towards <paramref name="to"/> by <paramref name="weight"/>.</summary>
    public void Blend(PoseBuffer from, PoseBuffer to, float weight)
    {
        for (int i = 0; i < PartRotations.Length; i++)
        {
            PartRotations[i] = Quaternion.Slerp(from.PartRotations[i], to.PartRotations[i], weight);
            PartOffsets[i] = Vector3.Lerp(from.PartOffsets[i], to.PartOffsets[i], weight);
        }
        for (int i = 0; i < Parameters.Length; i++)
        {
            bool a = from.HasParameter[i];
            bool b = to.HasParameter[i];
            HasParameter[i] = a || b;
            Parameters[i] = a && b ? from.Parameters[i] + (to.Parameters[i] - from.Parameters[i]) * weight
                : b ? to.Parameters[i] : from.Parameters[i];
        }
        RootSpeed = from.RootSpeed + (to.RootSpeed - from.RootSpeed) * weight;
    }

    public void CopyFrom(PoseBuffer other)
    {
        Array.Copy(other.PartRotations, PartRotations, PartRotations.Length);
        Array.Copy(other.PartOffsets, PartOffsets, PartOffsets.Length);
        Array.Copy(other.Parameters, Parameters, Parameters.Length);
        Array.Copy(other.HasParameter, HasParameter, HasParameter.Length);
        RootSpeed = other.RootSpeed;
    }
}
