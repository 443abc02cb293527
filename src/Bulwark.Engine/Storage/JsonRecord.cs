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

    public static string Serialize<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Parses <paramref name="json"/>; an empty text, "null" or malformed JSON throws <see cref="JsonException"/>.</summary>
    public static T Deserialize<T>(string json) where T : class
        => JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException($"The text holds no {typeof(T).Name}.");
}
