/*
 * Pins the JSON text form of records: public fields in declared order, defaults for absent keys,
 * and an exception for unusable text.
 */
using System.Text.Json;

namespace Bulwark.Engine.Tests.Storage;

public sealed class JsonRecordTests
{
    public sealed class Sample
    {
        public int b = 7;
        public int a;
        public List<int> list = [1, 2];
    }

    [Fact]
    public void FieldsAreWrittenInDeclarationOrderOnOneLine()
        => Assert.Equal("""{"b":7,"a":0,"list":[1,2]}""", JsonRecord.Serialize(new Sample()));

    [Fact]
    public void MissingKeysKeepDefaultsAndUnknownKeysAreIgnored()
    {
        var s = JsonRecord.Deserialize<Sample>("""{"a":3,"zzz":true}""");
        Assert.Equal(3, s.a);
        Assert.Equal(7, s.b);
        Assert.Equal([1, 2], s.list);
    }

    /// <summary>
    /// A bare null literal counts as unreadable too, so callers get an exception instead of a null
    /// record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\":\"x\"}")]
    public void UnreadableTextThrows(string text) => Assert.ThrowsAny<JsonException>(() => JsonRecord.Deserialize<Sample>(text));
}
