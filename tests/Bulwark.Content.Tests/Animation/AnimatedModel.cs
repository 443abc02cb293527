using Bulwark.Engine;
using Bulwark.Engine.Animation;

namespace Bulwark.Content.Tests.Animation;

/// <summary>
/// An object with the part tree of one model kind, built from its part paths, carrying an animator with
/// a controller and a receiver for every animation event of the game. Logs go to a memory sink.
/// </summary>
internal sealed class AnimatedModel
{
    public AnimatedModel(AnimatorController controller, IReadOnlyList<string> parts)
    {
        Log.AddSink(Sink);
        Runtime = new GameRuntime(Log);
        Host = new HeadlessHost(Runtime);
        GameObject root = null!;
        Runtime.Build(rt =>
        {
            root = rt.CreateObject(controller.Name);
            foreach (var path in parts)
            {
                var parent = root.Transform;
                foreach (var name in path.Split('/'))
                    parent = parent.Find(name) ?? rt.CreateObject(name, parent).Transform;
            }
            root.AddComponent<GameEventReceiver>();
            root.AddComponent<Animator>(a => a.Controller = controller);
        });
        Root = root;
        Animator = root.GetComponent<Animator>()!;
        Events = root.GetComponent<GameEventReceiver>()!;
    }

    public Log Log { get; } = new();
    public MemoryLogSink Sink { get; } = new();
    public GameRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public GameObject Root { get; }
    public Animator Animator { get; }
    public GameEventReceiver Events { get; }

    public Transform Part(string path) => Root.Transform.Find(path)!;

    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Runs frames until the animator is in <paramref name="state"/>; false after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntilState(string state, float maxSeconds = 5f)
        => Host.RunUntil(() => Animator.IsInState(state), (int)(maxSeconds * 60f));

    public IEnumerable<string> Warnings => Sink.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message);
}
