namespace Bulwark.Engine.Animation;

/// <summary>How a curve moves between two keyframes.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines between keys: even motion, sharp turns at the keys (spins, sliding bars).</summary>
    Linear,

    /// <summary>A monotone cubic through the keys: eases in and out, never overshoots a key (limbs, lids).</summary>
    Smooth,
}
