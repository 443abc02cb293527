using System.Runtime.ExceptionServices;

namespace Bulwark.Engine;

/// <summary>One piece of work on a thread of its own while the caller does something else; what it throws is kept for the caller.</summary>
internal sealed class ParallelWork
{
    // As deep as the main thread's: the work is what the main thread would otherwise have run.
    private const int StackBytes = 8 << 20;

    private readonly Thread _thread;
    private readonly Action _work;
    private ExceptionDispatchInfo? _failure;

    private ParallelWork(string name, Action work)
    {
        _work = work;
        _thread = new Thread(Run, StackBytes) { Name = name, IsBackground = true };
    }

    public static ParallelWork Start(string name, Action work)
    {
        var parallel = new ParallelWork(name, work);
        parallel._thread.Start();
        return parallel;
    }

    /// <summary>Waits for the work; then throws what it threw, with its own stack trace.</summary>
    public void Finish()
    {
        _thread.Join();
        _failure?.Throw();
    }

    private void Run()
    {
        try
        {
            _work();
        }
        catch (Exception ex)
        {
            _failure = ExceptionDispatchInfo.Capture(ex);
        }
    }
}
