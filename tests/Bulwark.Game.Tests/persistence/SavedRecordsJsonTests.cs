/*
 * Compares two ways of serializing the saved records: the generated metadata in SavedRecordsJson
 * and the reflection form that JsonRecord uses when no metadata is passed. Each record is written
 * both ways and the texts must be equal, then it is read back and written again to show that
 * nothing was lost. Damaged text must fail in a way that JsonRecord.IsParseFailure recognizes.
 */
using Bulwark.Engine;
using Bulwark.Game.Arena;
using Bulwark.Game.Persistence;

namespace Bulwark.Game.Tests.Persistence;

// Saves written before the metadata was generated at build time must read the same, and new ones
// must be the very bytes the reflection form wrote.
public sealed class SavedRecordsJsonTests
{
    [Fact]
    public void ProgressIsWrittenAndReadExactlyAsTheReflectionFormDoes()
    {
        // The values cover the edges of the format: the largest int, a negative number, an
        // unsorted list and an empty one.
        var progress = new ProgressData
        {
            level = 47,
            money = int.MaxValue,
            knightLevel = 12,
            knightPower = -3,
            knightAgility = 4,
            knightLuck = 2,
            knightVitality = 3,
            selectedArmor = 5,
            selectedWeapon = 2,
            unlockedArmors = [0, 5, 2],
            unlockedWeapons = [],
        };
        var generated = JsonRecord.Serialize(progress, SavedRecordsJson.Default.ProgressData);

        Assert.Equal(JsonRecord.Serialize(progress), generated);
        var back = JsonRecord.Deserialize(generated, SavedRecordsJson.Default.ProgressData);
        // Compares the written text instead of the objects, which covers the serialized values
        // without needing equality on the record.
        Assert.Equal(generated, JsonRecord.Serialize(back));
        // Keys left out keep the record's defaults; keys it does not know are passed over.
        var sparse = JsonRecord.Deserialize("""{"money":9,"extra":[1,{"a":2}]}""", SavedRecordsJson.Default.ProgressData);
        Assert.Equal(JsonRecord.Serialize(JsonRecord.Deserialize<ProgressData>("""{"money":9}""")), JsonRecord.Serialize(sparse));
        Assert.Equal([0], sparse.unlockedArmors);
    }

    [Fact]
    public void TheArenaRecordIsWrittenExactlyAsTheReflectionFormDoes()
    {
        var arena = new RandomArenaData { level = 8, theme = 1, type = 2, passZones = [3, 0], normalZones = [1], moneyChestPositions = [] };
        var generated = JsonRecord.Serialize(arena, SavedRecordsJson.Default.RandomArenaData);

        Assert.Equal(JsonRecord.Serialize(arena), generated);
        Assert.Equal(generated, JsonRecord.Serialize(JsonRecord.Deserialize(generated, SavedRecordsJson.Default.RandomArenaData)));
    }

    /// <summary>
    /// Covers empty text, a literal null, a wrong value type and a cut-off object. The null case
    /// matters because System.Text.Json accepts it and returns a null reference, which must count
    /// as a failure here.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("""{"level":"nine"}""")]
    [InlineData("""{"level":1""")]
    public void ADamagedTextFailsAsAParseFailure(string text)
    {
        var failure = Record.Exception(() => JsonRecord.Deserialize(text, SavedRecordsJson.Default.ProgressData));
        Assert.NotNull(failure);
        Assert.True(JsonRecord.IsParseFailure(failure), failure.GetType().Name);
    }
}
