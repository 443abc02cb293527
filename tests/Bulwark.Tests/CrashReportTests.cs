/*
 * Throws inside GameApp.Guard and checks the exit code, the report file and the console line that
 * points to it, then checks the stamp on log lines. Both tests start with a three-frame headless
 * run into their own temporary folder, because that run produces the log lines they look at.
 */
using System.Text.RegularExpressions;

namespace Bulwark.Tests;

public sealed partial class CrashReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bulwark-crash-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AFailureNobodyCaughtLeavesACrashReportWithTheLastLogLinesAndOneLineSayingWhere()
    {
        // A real run first, so that the report has log lines to quote.
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--headless", "--frames", "3", "--data-dir", _dir]));
        var error = new StringWriter();

        int code = GameApp.Guard(() => throw new InvalidOperationException("forced failure"), error, () => _dir);

        Assert.Equal(GameApp.ExitFailure, code);
        var report = Assert.Single(Directory.GetFiles(_dir, CrashReport.FilePrefix + "*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains("stopped on an unexpected error", text);
        Assert.Contains("System.InvalidOperationException: forced failure", text);
        // This line was logged by the earlier run, not by Guard, so recent log lines have to
        // outlive the run that wrote them.
        Assert.Contains("[info] Headless run ended", text);
        // Dropping empty entries discards the piece after the final newline; a second line of
        // output would fail here.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(report, line);
    }

    [Fact]
    public void EveryLineOfTheLogFileCarriesItsTimeAndLevel()
    {
        Assert.Equal(GameApp.ExitOk, GameApp.Run(["--headless", "--frames", "3", "--data-dir", _dir]));
        var lines = File.ReadAllLines(Path.Combine(_dir, GameBootstrap.LogFileName));
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Matches(StampedLine(), l));
    }

    /// <summary>
    /// Anchored at the start only, so the message text is free. A message that spans lines would
    /// fail unless its continuation is stamped too.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(info|warn|error)\] ")]
    private static partial Regex StampedLine();
}
