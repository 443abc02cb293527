/*
 * Moves a character without an animation controller, by writing limb rotations and hip height
 * directly each frame. OnStart looks up the limbs and remembers their rest pose; OnFrame derives
 * everything from the scene time plus a phase, so no motion state builds up between frames. A
 * radius above 0 selects walking round the centre, otherwise the figure stands, looks at a point
 * and sways.
 */
using System.Numerics;
using Bulwark.Engine;

namespace Bulwark.Content.Scenes.Sandbox;

/// <summary>
/// Sandbox-only stand-in for the animation controller: walks a character round a circle (or lets it
/// stand and sway when the radius is 0) and swings its named limbs. Real levels never use it.
/// </summary>
public sealed class SandboxWalker : Behaviour
{
    public Vector3 center;
    /// <summary>
    /// Zero or less means standing, which also keeps the division by the radius from being reached.
    /// </summary>
    public float radius;
    public float speed = 1.6f;
    /// <summary>
    /// Seconds added to the time, so that figures with different values don't move in step.
    /// </summary>
    public float phase;

    /// <summary>Where a standing character looks.</summary>
    public Vector3 lookAt;

    private Transform? _hips;
    private Transform? _legL;
    private Transform? _legR;
    private Transform? _armL;
    private Transform? _armR;
    private float _hipHeight;
    /// <summary>
    /// Arms swing relative to their modelled pose, so that pose has to be saved before the first
    /// frame changes it.
    /// </summary>
    private Quaternion _armLRest;
    private Quaternion _armRRest;

    /// <summary>
    /// The model must already be built under this object. A limb that isn't found stays null, and
    /// OnFrame skips it.
    /// </summary>
    protected override void OnStart()
    {
        _hips = Transform.Find("Model/Hips");
        _legL = _hips?.Find("Leg.L");
        _legR = _hips?.Find("Leg.R");
        _armL = _hips?.Find("Torso/Arm.L");
        _armR = _hips?.Find("Torso/Arm.R");
        _hipHeight = _hips?.LocalPosition.Y ?? 0f;
        _armLRest = _armL?.LocalRotation ?? Quaternion.Identity;
        _armRRest = _armR?.LocalRotation ?? Quaternion.Identity;
    }

    protected override void OnFrame()
    {
        float t = (float)Time.Time + phase;
        bool walking = radius > 0f;
        if (walking)
        {
            // Distance over radius gives radians, so speed stays in units per second on any
            // circle: 1.6 at radius 2.4 is about 0.67 rad/s, a lap in roughly 9.4 s.
            float angle = t * speed / radius;
            var pos = center + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * radius;
            // The derivative of the position on the circle, so the figure faces the way it walks.
            var tangent = new Vector3(MathF.Cos(angle), 0, -MathF.Sin(angle));
            Transform.LocalPosition = pos;
            Transform.LocalRotation = Rotations.Yaw(Rotations.YawOf(tangent));
        }
        else if (lookAt != Transform.LocalPosition)
        {
            // Skipped when the target is the figure's own position, as there would be no direction
            // to turn to.
            Transform.LocalRotation = Rotations.Yaw(Rotations.YawOf(lookAt - Transform.LocalPosition));
        }
        float stride = walking ? MathF.Sin(t * speed * 4.2f) : 0f;
        float sway = walking ? 0f : MathF.Sin(t * 2.3f);
        float legSwing = stride * 32f;
        // The minus sign swings each arm against the leg on its side, as in a natural walk.
        float armSwing = walking ? -stride * 26f : sway * 6f;
        if (_legL is not null && _legR is not null)
        {
            _legL.LocalRotation = Rotations.Euler(legSwing, 0, 0);
            _legR.LocalRotation = Rotations.Euler(-legSwing, 0, 0);
        }
        if (_armL is not null && _armR is not null)
        {
            _armL.LocalRotation = _armLRest * Rotations.Euler(armSwing, 0, 0);
            // The right arm moves less and is held 20 degrees off its rest pose throughout.
            _armR.LocalRotation = _armRRest * Rotations.Euler(-armSwing * 0.6f - 20f, 0, 0);
        }
        if (_hips is not null)
        {
            // The absolute value lifts the hips twice per stride cycle, once for each leg.
            // Standing, the added 1 keeps the lift between 0 and 0.03, never below the rest
            // height.
            float bob = walking ? MathF.Abs(stride) * 0.05f : (sway + 1f) * 0.015f;
            _hips.LocalPosition = new Vector3(0, _hipHeight + bob, 0);
        }
    }
}
