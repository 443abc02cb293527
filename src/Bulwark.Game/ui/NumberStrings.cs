using System.Globalization;

namespace Bulwark.Game.UI;

/// <summary>
/// The decimal texts of small integers, made once, so that labels showing hit numbers and money
/// change every frame without making garbage. Numbers outside the cached range are formatted when asked.
/// </summary>
public sealed class NumberStrings
{
    public const int DefaultCount = 1000;

    private readonly string[] _cache;
    private readonly string _prefix;

    public NumberStrings(string prefix = "", int count = DefaultCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _prefix = prefix;
        _cache = new string[count];
        for (int i = 0; i < count; i++)
            _cache[i] = Format(i);
    }

    /// <summary>Plain numbers: "0", "1", … "999".</summary>
    public static NumberStrings Plain { get; } = new();

    /// <summary>Money pop-ups: "+0", "+1", … "+999".</summary>
    public static NumberStrings Plus { get; } = new("+");

    /// <summary>The cached range, from 0 up to but excluding this.</summary>
    public int Count => _cache.Length;

    public string Get(int value) => (uint)value < (uint)_cache.Length ? _cache[value] : Format(value);

    private string Format(int value) => _prefix + value.ToString(CultureInfo.InvariantCulture);
}
