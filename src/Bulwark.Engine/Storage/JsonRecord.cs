using System.Text.Json;

namespace Bulwark.Engine;

/// <summary>
/// The JSON form of plain records: public fields by name in declaration order, one line, no spaces,
/// lists of integers as arrays. Missing keys keep the record's constructor defaults; unknown keys are ignored.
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

    /// <summary>Parses <paramref name="json"/>; an empty text, "null" or malformed JSON throws <see cref="JsonException"/>.</summary>
    public static T Deserialize<T>(string json) where T : class
        => JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException($"The text holds no {typeof(T).Name}.");
}
