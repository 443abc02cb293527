/*
 * Produces damaged save records through Text and damaged preference files through PreferenceLines.
 * Both build on the same helpers and the shared list of awkward values, and they take their
 * choices from one seeded Random. A file therefore depends on the seed and on all draws made
 * before it: adding, removing or reordering a draw changes what an old seed produces from there
 * on.
 */
using System.Globalization;
using System.Text;

namespace Bulwark.Game.Tests.Persistence;

/// <summary>
/// Seeded generator of damaged save texts: random bytes, truncations, wrong types, extreme numbers,
/// deep nesting, unknown and repeated keys, odd characters. The same seed gives the same files.
/// </summary>
internal sealed class FuzzFiles(int seed)
{
    /// <summary>
    /// Raw text put in place of a value. Some entries are valid JSON of the wrong type, some do not
    /// fit in an int, such as 2147483648, and some, such as NaN, 0x10 and 01, are not JSON at all.
    /// </summary>
    private static readonly string[] Values =
    [
        "0", "-1", "1", "2147483647", "-2147483648", "2147483648", "99999999999999999999", "1e400", "-0", "0.5",
        "1E3", "true", "false", "null", "\"5\"", "\"\"", "[]", "{}", "[1,2,3]", "[-5,99999,0,0]", "[null]", "[\"a\"]",
        "{\"level\":1}", "NaN", "Infinity", "0x10", "+3", "01",
    ];

    private readonly Random _random = new(seed);

    /// <summary>A text built around <paramref name="valid"/>, a well-formed record of the kind being fuzzed.</summary>
    public string Text(string valid, string[] keys)
    {
        // Next(9) gives 0 to 8, and 8 falls to the last arm. The truncation cuts off at least one
        // character, and arm 6 puts a second record right behind the first.
        return _random.Next(9) switch
        {
            0 => RandomBytes(),
            1 => valid[.._random.Next(valid.Length)],
            2 => Record(keys, wrongTypes: true),
            3 => Record(keys, wrongTypes: false),
            4 => Nesting(),
            5 => Mutate(valid),
            6 => Record(keys, wrongTypes: true) + Record(keys, wrongTypes: false),
            7 => "\uFEFF" + Record(keys, wrongTypes: false),
            _ => RandomText(),
        };
    }

    /// <summary>Lines of "key=kind:value", mostly well formed, some not.</summary>
    public string PreferenceLines()
    {
        var text = new StringBuilder();
        int lines = _random.Next(12);
        for (int i = 0; i < lines; i++)
        {
            // One key in five is random text; the others come from a fixed list.
            var key = _random.Next(5) == 0 ? RandomText(6) : new[] { "lc", "sv", "qv", "ev", "fbStatus" }[_random.Next(5)];
            var kind = "ifx"[_random.Next(3)];
            var value = _random.Next(3) == 0 ? RandomText(8) : Values[_random.Next(Values.Length)];
            // One line in eight has a colon where the equals sign belongs.
            text.Append(key).Append(_random.Next(8) == 0 ? ":" : "=").Append(kind).Append(':').Append(value);
            text.Append(_random.Next(6) == 0 ? "\r\n" : "\n");
        }
        // One time in ten the finished lines are thrown away for random bytes, though their draws
        // have already moved the generator on.
        return _random.Next(10) == 0 ? RandomBytes() : text.ToString();
    }

    /// <summary>
    /// Draws from the same generator, so a caller's own choices repeat with the seed too.
    /// </summary>
    public int Next(int max) => _random.Next(max);

    private string Record(string[] keys, bool wrongTypes)
    {
        var text = new StringBuilder("{");
        foreach (var key in keys)
        {
            if (_random.Next(6) == 0)
                continue;
            // The opening brace already counts as one character, so a comma is written once a
            // first pair is there, even if earlier keys were skipped.
            if (text.Length > 1)
                text.Append(',');
            var name = _random.Next(20) == 0 ? key.ToUpperInvariant() : key;
            text.Append('"').Append(name).Append("\":");
            // Without wrongTypes a third of the values still come from the awkward list. With it
            // the second draw is skipped, so the two modes use the generator differently.
            text.Append(wrongTypes || _random.Next(3) == 0 ? Values[_random.Next(Values.Length)] : Number());
        }
        if (_random.Next(4) == 0)
            text.Append(",\"unknown\":").Append(Values[_random.Next(Values.Length)]);
        return text.Append('}').ToString();
    }

    /// <summary>
    /// Gives numbers near the usual range, arrays of up to five items from -3 to 79, the two int
    /// extremes, or any non-negative int.
    /// </summary>
    private string Number() => _random.Next(4) switch
    {
        0 => _random.Next(-10, 100).ToString(CultureInfo.InvariantCulture),
        1 => "[" + string.Join(",", Enumerable.Range(0, _random.Next(6)).Select(_ => _random.Next(-3, 80).ToString(CultureInfo.InvariantCulture))) + "]",
        2 => (_random.Next(2) == 0 ? int.MaxValue : int.MinValue).ToString(CultureInfo.InvariantCulture),
        _ => _random.Next().ToString(CultureInfo.InvariantCulture),
    };

    private string Nesting()
    {
        int depth = _random.Next(1, 3000);
        var open = _random.Next(2) == 0 ? '[' : '{';
        // With braces and depth 2 this gives {"a":{"a":1}}, which the next line wraps once more as
        // the level.
        var inner = open == '[' ? new string('[', depth) + new string(']', depth) : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
        return "{\"level\":" + inner + "}";
    }

    private string Mutate(string valid)
    {
        var chars = valid.ToCharArray();
        int flips = _random.Next(1, 4);
        // Makes one to three replacements with printable ASCII. They may hit the same place or put
        // back the same character, so the text can come out unchanged.
        for (int i = 0; i < flips && chars.Length > 0; i++)
            chars[_random.Next(chars.Length)] = (char)_random.Next(32, 127);
        return new string(chars);
    }

    private string RandomBytes()
    {
        var bytes = new byte[_random.Next(400)];
        _random.NextBytes(bytes);
        // Latin-1 maps each byte to the character of the same number, so no byte is lost or
        // merged.
        return Encoding.Latin1.GetString(bytes);
    }

    private string RandomText(int max = 200)
    {
        var chars = new char[_random.Next(max)];
        // Stays below 0x3000 and so away from surrogates, but includes control characters; a line
        // break in a random key or value splits a preference line in two.
        for (int i = 0; i < chars.Length; i++)
            chars[i] = (char)_random.Next(0, 0x3000);
        return new string(chars);
    }
}
