using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Bulwark.Engine;

/// <summary>
/// The JSON form of plain records: public fields by name in declaration order, one line, no spaces,
/// lists of integers as arrays. Missing keys keep the record's constructor defaults; unknown keys are ignored.
/// <para>
/// Records read at start-up should come with their <see cref="JsonTypeInfo{T}"/> from a
/// source-generated context with <see cref="JsonSourceGenerationOptionsAttribute.IncludeFields"/>
/// set: the same text, without the reflection and jitted accessors the first use of a type costs
/// otherwise (a tenth of a second).
/// </para>
/// </summary>
public static class JsonRecord
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    /// <summary>
    /// Why a text did not parse, in words that never quote it (the parser's own message may copy
    /// part of the file, which can be anything a link pointed at).
    /// </summary>
    public static string DescribeFailure(Exception ex)
        => ex is JsonException { BytePositionInLine: long at } json
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"its content is damaged (the JSON breaks off at line {(json.LineNumber ?? 0) + 1}, byte {at + 1})")
            : "its content is damaged";

    /// <summary>True for what <see cref="Deserialize{T}"/> throws on a text it cannot turn into the record.</summary>
    public static bool IsParseFailure(Exception ex) => ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException;

    public static string Serialize<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>The same text as <see cref="Serialize{T}(T)"/>, through generated metadata.</summary>
    public static string Serialize<T>(T record, JsonTypeInfo<T> type) => JsonSerializer.Serialize(record, type);

    /// <summary>As <see cref="Deserialize{T}(string)"/>, through generated metadata.</summary>
    public static T Deserialize<T>(string json, JsonTypeInfo<T> type) where T : class
        => JsonSerializer.Deserialize(json, type) ?? throw new JsonException($"The text holds no {typeof(T).Name}.");

    /// <summary>Parses <paramref name="json"/>; an empty text, "null" or malformed JSON throws <see cref="JsonException"/>.</summary>
    public static T Deserialize<T>(string json) where T : class
        => JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException($"The text holds no {typeof(T).Name}.");
}
