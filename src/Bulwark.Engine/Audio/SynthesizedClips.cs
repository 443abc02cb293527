namespace Bulwark.Engine.Audio;

/// <summary>
/// Clips known by name at once and synthesized later, all in one go, in the background or on the
/// caller; each clip gets its samples as soon as its own recipe is done. A recipe that throws, or makes
/// another clip than it promised, is reported and leaves its clip silent (no samples, no length), so the
/// game keeps running and nothing waits for it for ever. Reading a clip's samples before they exist
/// starts the synthesis if nobody has.
/// </summary>
public sealed class SynthesizedClips
{
    private readonly ClipRecipe[] _recipes;
    private readonly AudioClip[] _clips;
    private readonly bool _parallel;
    private readonly Lock _gate = new();
    private readonly List<string> _failures = [];
    private Action<string>? _report;
    private Task? _synthesis;
    private int _left;

    public SynthesizedClips(IReadOnlyList<ClipRecipe> recipes, bool parallel = true)
    {
        ArgumentNullException.ThrowIfNull(recipes);
        _recipes = [.. recipes];
        _parallel = parallel;
        _clips = new AudioClip[_recipes.Length];
        Action demand = () => SynthesizeInBackground();
        for (var i = 0; i < _recipes.Length; i++)
            _clips[i] = AudioClip.Pending(_recipes[i].Name, _recipes[i].Loop, _recipes[i].SampleRate, demand);
        _left = _clips.Length;
    }

    /// <summary>The clips in the order of their recipes, with or without their samples.</summary>
    public IReadOnlyList<AudioClip> Clips => _clips;

    /// <summary>Whether every clip has its samples (or was left silent by a failed recipe).</summary>
    public bool IsComplete => Volatile.Read(ref _left) == 0;

    /// <summary>What failed so far, one line each.</summary>
    public IReadOnlyList<string> Failures
    {
        get
        {
            lock (_gate)
                return [.. _failures];
        }
    }

    /// <summary>Starts the synthesis on the thread pool unless it has started; the same task for every caller.</summary>
    public Task SynthesizeInBackground()
    {
        if (Volatile.Read(ref _synthesis) is { } started)
            return started;
        var task = new Task(Synthesize);
        if (Interlocked.CompareExchange(ref _synthesis, task, null) is { } other)
            return other;
        task.Start(TaskScheduler.Default);
        return task;
    }

    /// <summary>Synthesizes on the calling thread (helped by the pool when parallel), or waits if it has started elsewhere.</summary>
    public void SynthesizeNow()
    {
        var task = new Task(Synthesize);
        if (Interlocked.CompareExchange(ref _synthesis, task, null) is { } other)
            other.Wait();
        else
            task.RunSynchronously();
    }

    /// <summary>Sends each failure, those before included, to <paramref name="log"/> (it replaces an earlier one).</summary>
    public void ReportFailuresTo(Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        lock (_gate)
        {
            _report = log;
            foreach (var failure in _failures)
                log(failure);
        }
    }

    private void Synthesize()
    {
        if (_parallel)
            Parallel.For(0, _clips.Length, Make);
        else
            for (var i = 0; i < _clips.Length; i++)
                Make(i);
    }

    private void Make(int index)
    {
        var clip = _clips[index];
        float[] samples = [];
        try
        {
            var made = _recipes[index].Make();
            if (made.Name != clip.Name || made.Loop != clip.Loop || made.SampleRate != clip.SampleRate)
                throw new InvalidOperationException($"its recipe made {made} at {made.SampleRate} Hz instead");
            samples = made.SampleArray;
        }
        catch (Exception ex)
        {
            Fail($"Audio: could not synthesize '{clip.Name}': {ex.GetType().Name}: {ex.Message}. It stays silent.");
        }
        finally
        {
            // Whatever happened, the clip gets samples: something may be waiting for them.
            clip.Publish(samples);
            Interlocked.Decrement(ref _left);
        }
    }

    private void Fail(string line)
    {
        lock (_gate)
        {
            _failures.Add(line);
            try
            {
                _report?.Invoke(line);
            }
            catch (Exception ex) when (ex is ObjectDisposedException or IOException)
            {
                // The run that asked for the report has closed its log; the line stays in Failures.
            }
        }
    }
}
