/*
 * Builds 41 animated characters and reports the time and managed bytes of one animation frame. The
 * build callback gives each character its part hierarchy and an animator, and collects the
 * animators in a list. The local function Play then drives their parameters on a fixed pattern and
 * steps the animator system directly, so no host or scene takes part. Warm-up rounds must come
 * before the measured run, since both figures are averages over that run.
 */
using System.Diagnostics;
using Bulwark.Content.Animation;
using Bulwark.Engine;
using Bulwark.Engine.Animation;

namespace Bulwark.Bench;

/// <summary>40 goblins and a knight walking, swinging and flinching: the cost of one animation frame and its allocations.</summary>
public sealed class AnimationBench : IQuickBenchmark
{
    private const int Characters = 40;
    private const int Frames = 3000;

    public void Run(BenchReport report)
    {
        var runtime = new GameRuntime(new Log());
        var animators = new List<Animator>();
        runtime.Build(rt =>
        {
            // The inclusive bound gives 41 characters: index 0 is the knight, 1 to 40 are the
            // goblins.
            for (int i = 0; i <= Characters; i++)
            {
                var root = rt.CreateObject("Character" + i);
                foreach (var path in ModelParts.Character)
                {
                    var parent = root.Transform;
                    // Paths that share a prefix reuse the objects already made for it, so a part
                    // is created only once under its parent.
                    foreach (var name in path.Split('/'))
                        parent = parent.Find(name) ?? rt.CreateObject(name, parent).Transform;
                }
                var controller = i == 0 ? KnightAnimation.Controller : GoblinMeleeAnimation.Controller;
                animators.Add(root.AddComponent<Animator>(a => a.Controller = controller));
            }
        });
        var system = runtime.GetModule<AnimatorSystem>()!;
        int move = Animator.StringToHash(AnimationParameterNames.Move);
        int attack = Animator.StringToHash(AnimationParameterNames.Attack);
        int impact = Animator.StringToHash(AnimationParameterNames.Impact);
        const float dt = 1f / 60f;

        void Play(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int i = 0; i < animators.Count; i++)
                {
                    var a = animators[i];
                    // Each character runs 7 frames ahead of the one before, so the transitions are
                    // spread over the frames. At f = 60, character 10 has phase 130 and flinches,
                    // while character 0 is still walking.
                    int phase = (f + i * 7) % 240;
                    a.SetBool(move, phase < 120);
                    a.SetBool(attack, phase >= 150 && phase < 220);
                    if (phase == 130)
                        a.SetTrigger(impact);
                }
                system.OnFrame(dt);
            }
        }

        // Long enough for the JIT to finish tiering up the stepping code.
        for (int round = 0; round < 4; round++)
        {
            Play(600);
            Thread.Sleep(200);
        }
        // Counts this thread only, and includes the parameter calls in Play as well as the
        // stepping.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        Play(Frames);
        watch.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        report.Figure("animation.frame_41_characters", watch.Elapsed.TotalMilliseconds * 1000.0 / Frames, "us");
        report.Figure("animation.allocated_per_frame", allocated / (double)Frames, "bytes");
    }
}
