namespace Bulwark.Engine;

/// <summary>Makes sure one of the game's own folders exists, saying why it cannot instead of throwing.</summary>
public static class GameFolder
{
    /// <summary>True when <paramref name="path"/> is (now) a folder; otherwise <paramref name="problem"/> says why not.</summary>
    public static bool TryPrepare(string path, out string problem)
    {
        problem = "";
        try
        {
            var kind = FileProbe.OfTarget(path).Kind;
            if (kind == FileKind.Directory)
                return true;
            if (kind != FileKind.Missing || FileProbe.Of(path).Kind != FileKind.Missing)
            {
                problem = "it is not a folder";
                return false;
            }
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception ex) when (DiskProblems.IsFileFailure(ex))
        {
            problem = "it cannot be created: " + DiskProblems.Describe(ex);
            return false;
        }
    }
}
