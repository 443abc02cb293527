namespace Bulwark.Engine;

/// <summary>A file the game refuses to read or replace; the message says why in a few words, without the path.</summary>
public sealed class UnreadableFileException : IOException
{
    public UnreadableFileException(DiskProblem problem, string message, Exception? inner = null)
        : base(message, inner) => Problem = problem;

    public UnreadableFileException()
        : this(DiskProblem.DiskError, DiskProblems.Words(DiskProblem.DiskError))
    {
    }

    public UnreadableFileException(string message)
        : this(DiskProblem.DiskError, message)
    {
    }

    public UnreadableFileException(string message, Exception inner)
        : this(DiskProblem.DiskError, message, inner)
    {
    }

    public DiskProblem Problem { get; }
}
