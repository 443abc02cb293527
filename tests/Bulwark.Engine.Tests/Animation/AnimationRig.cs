using Bulwark.Engine.Animation;

namespace Bulwark.Engine.Tests.Animation;

/// <summary>
/// A small character: "Rig" → "Model" → "Arm", with an <see cref="EventRecorder"/> and an animator on the
/// root, built the way a template builds (creation steps after the whole tree exists).
/// </summary>
internal sealed class AnimationRig
{
    public const string ArmPath = "Model/Arm";

    public AnimationRig(AnimatorController controller, TestWorld? world = null, Action<GameObject>? configureRoot = null)
    {
        World = world ?? new TestWorld();
        GameObject root = null!;
        World.Runtime.Build(rt =>
        {
            root = rt.CreateObject("Rig");
            var model = rt.CreateObject("Model", root.Transform);
            rt.CreateObject("Arm", model.Transform);
            configureRoot?.Invoke(root);
            root.AddComponent<EventRecorder>();
            root.AddComponent<Animator>(a => a.Controller = controller);
        });
        Root = root;
        Animator = root.GetComponent<Animator>()!;
        Events = root.GetComponent<EventRecorder>()!;
        Arm = root.Transform.Find(ArmPath)!;
    }

    public TestWorld World { get; }
    public GameObject Root { get; }
    public Animator Animator { get; }
    public EventRecorder Events { get; }
    public Transform Arm { get; }
    public AnimatorSystem System => World.Runtime.GetModule<AnimatorSystem>()!;

    /// <summary>The arm's pitch in degrees in −180..180.</summary>
    public float ArmPitch
    {
        get
        {
            float x = Rotations.ToEuler(Arm.LocalRotation).X;
            return x > 180f ? x - 360f : x;
        }
    }

    public void Frames(int n) => World.Frames(n);

    /// <summary>One animator step of <paramref name="seconds"/>, however long, without the loop's frame clamp.</summary>
    public void Step(float seconds) => System.OnFrame(seconds);

    /// <summary>A clip that holds the arm at a pitch.</summary>
    public static AnimationClip Hold(string name, float armPitch, float seconds = 1f, bool loop = true)
        => new AnimationClipBuilder(name, seconds, loop).Rotate(ArmPath, CurveInterpolation.Linear, new Keyframe(0f, armPitch)).Build();
}
