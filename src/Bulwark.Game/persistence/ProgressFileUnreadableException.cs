using Bulwark.Engine;

namespace Bulwark.Game.Persistence;

/// <summary>The progress file is there but cannot be read; the message names it and says why, once.</summary>
public sealed class ProgressFileUnreadableException : IOException
{
    public ProgressFileUnreadableException(DiskProblem problem, string message, Exception? inner = null)
        : base(message, inner) => Problem = problem;

    public ProgressFileUnreadableException()
        : this(DiskProblem.DiskError, "The progress file cannot be read.")
    {
    }

    public ProgressFileUnreadableException(string message)
        : this(DiskProblem.DiskError, message)
    {
    }

    public ProgressFileUnreadableException(string message, Exception inner)
        : this(DiskProblem.DiskError, message, inner)
    {
    }

    public DiskProblem Problem { get; }
}
