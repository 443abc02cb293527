/*
 * Checks that shipped level files can be listed, found by number or name and parsed, and that a
 * missing name gives false from Exists but an exception from Read.
 */
using Bulwark.Content.Levels;

namespace Bulwark.Content.Tests.Levels;

public sealed class LevelFilesTests
{
    [Fact]
    public void TheFirstLevelsAndTheTestLevelAreShipped()
    {
        var all = LevelFiles.All;
        Assert.Contains("Level1.level", all);
        Assert.Contains("Level2.level", all);
        Assert.Contains("Level3.level", all);
        Assert.Contains("TestLevel.level", all);
        Assert.True(LevelFiles.Exists(LevelFiles.FileName(1)));
        Assert.False(LevelFiles.Exists("Level999.level"));
        Assert.Throws<FileNotFoundException>(() => LevelFiles.Read("Level999.level"));
    }

    /// <summary>
    /// Follows LevelFiles.All, so a newly listed level is parsed without a change here.
    /// </summary>
    public static TheoryData<string> Shipped => [.. LevelFiles.All];

    [Theory]
    [MemberData(nameof(Shipped))]
    public void EveryShippedFileParses(string file)
    {
        var level = LevelFiles.Load(file);
        Assert.Equal(file, level.File);
    }
}
