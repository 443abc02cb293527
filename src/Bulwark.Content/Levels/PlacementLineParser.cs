/*
 * Turns the words of one placement line into settings on a LevelPlacement. Parse fetches the
 * PlacementRules of the placement's kind and walks the words once, treating each as a key=value
 * option, a flag or the template name; SetOption then converts option values through the small
 * helpers. Checks that depend on several words, such as required keys or 'awake' against
 * 'dormant', run after the loop, when all words are known. Problems go to the error callback and
 * parsing carries on, so one line can report several and leave the placement partly filled.
 */
using System.Globalization;

namespace Bulwark.Content.Levels;

/// <summary>Reads the words after a placement's kind: its template, flags and key=value options.</summary>
internal static class PlacementLineParser
{
    /// <summary>
    /// The caller must have set Kind and KindWord on the placement, since they choose the rules and
    /// word the errors. Words before index first are skipped.
    /// </summary>
    public static void Parse(LevelPlacement p, IReadOnlyList<string> words, int first, Action<string> error)
    {
        var rules = PlacementRules.For(p.Kind);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string? template = null;
        bool awake = false;
        for (int i = first; i < words.Count; i++)
        {
            var word = words[i];
            // The split is at the first '=', so a value may hold more of them. A word such as '=5'
            // gives an empty key, which fails the lookup below.
            int eq = word.IndexOf('=', StringComparison.Ordinal);
            if (eq >= 0)
            {
                var key = word[..eq];
                var value = word[(eq + 1)..];
                if (Array.IndexOf(rules.Keys, key) < 0)
                {
                    error($"{p.KindWord} has no option '{key}' (it takes {List(rules.Keys)})");
                    continue;
                }
                // A key counts as seen before its value is checked. 'count=' therefore reports
                // only the missing value, not a missing required option as well.
                if (!seen.Add(key))
                {
                    error($"option '{key}' is given twice");
                    continue;
                }
                if (value.Length == 0)
                {
                    error($"option '{key}' has no value");
                    continue;
                }
                SetOption(p, key, value, error);
            }
            else if (Array.IndexOf(rules.Flags, word) >= 0)
            {
                if (word == "dormant")
                    p.Dormant = true;
                else
                    awake = true;
            }
            else if (rules.TakesTemplate && template is null && seen.Count == 0)
            {
                // A template must come before the first accepted option: in 'goblin count=3'
                // goblin is the template, in 'count=3 goblin' it is unexpected. Flags do not close
                // that slot, so 'dormant goblin' works too. A rejected name leaves the slot open
                // for a later word.
                if (IsName(word))
                    template = word;
                else
                    error($"'{word}' is not a template name (letters, digits, '_' and '-')");
            }
            else
            {
                error(Unexpected(p.KindWord, word, rules));
            }
        }

        // 'awake' is not stored on the placement; it only serves to detect contradictions here and
        // in the activation check below.
        if (awake && p.Dormant)
            error("an enemy cannot be both 'awake' and 'dormant'");
        if (rules.TakesTemplate)
        {
            // A chest line without a template becomes 'chest', while an enemy has no default and
            // reports an error. Template then gets an empty string, so it is not left null.
            template ??= rules.DefaultTemplate;
            if (template is null)
                error($"{p.KindWord} needs a template name, as in '{Example(p.Kind)}'");
            p.Template = template ?? "";
        }
        foreach (var key in rules.RequiredKeys)
        {
            if (!seen.Contains(key))
                error($"{p.KindWord} needs '{key}=', as in '{Example(p.Kind)}'");
        }
        // RequiredKeys can only demand each key it lists; a choice of at least one out of two has
        // to be tested here.
        if (p.Kind == LevelObjectKind.DeathTrigger && !seen.Contains("wakes") && !seen.Contains("starts"))
            error("a death trigger needs 'wakes=' or 'starts=' (or both)");
        // A delayed wake-up only means something on an enemy that starts asleep.
        if (p.Kind == LevelObjectKind.Enemy && p.ActivationDelay is not null)
        {
            // This runs after the 'awake' and 'dormant' check, so 'awake activate=2' yields this
            // message alone. Setting Dormant any earlier would report both.
            if (awake)
                error("'activate=' wakes a dormant enemy; it cannot be 'awake' as well");
            p.Dormant = true;
        }
    }

    /// <summary>
    /// Accepts an ASCII letter or '_' first, then also digits and '-': 'goblin-2' passes, '2goblin'
    /// and an empty word do not.
    /// </summary>
    public static bool IsName(string word)
    {
        if (word.Length == 0 || !(char.IsAsciiLetter(word[0]) || word[0] == '_'))
            return false;
        foreach (var c in word)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Parse has already refused keys the kind does not list, so there is no default case. A key
    /// added to PlacementRules needs a case here too, or its value is silently dropped.
    /// </summary>
    private static void SetOption(LevelPlacement p, string key, string value, Action<string> error)
    {
        switch (key)
        {
            case "name":
                p.Name = Name(key, value, error);
                break;
            case "group":
                p.Group = Name(key, value, error);
                break;
            case "target":
                p.Target = Name(key, value, error);
                break;
            case "door":
                // Name returns null for a bad value. Here the door set before is then kept, while
                // name, group and target become null.
                p.Door = Name(key, value, error) ?? p.Door;
                break;
            case "wakes":
                p.Wakes = Names(key, value, error);
                break;
            case "starts":
                p.Starts = Names(key, value, error);
                break;
            case "count":
                // Uses the same check as the delays with its own wording for the message, so a
                // fraction passes here as well.
                p.SpawnCount = Seconds(key, value, error, "a number of 0 or more");
                break;
            case "first":
                p.SpawnStartDelay = Seconds(key, value, error);
                break;
            case "every":
                p.SpawnDelay = Seconds(key, value, error);
                break;
            case "activate":
                p.ActivationDelay = Seconds(key, value, error);
                break;
            case "yaw":
                if (TryNumber(value, out var yaw))
                    p.Yaw = yaw;
                else
                    error($"'yaw' expects an angle in degrees, not '{value}'");
                break;
            case "lerp":
                // Both ends of the range are allowed. On a bad value the placement keeps the Lerp
                // it had.
                if (TryNumber(value, out var lerp) && lerp is >= 0f and <= 1f)
                    p.Lerp = lerp;
                else
                    error($"'lerp' expects a number from 0 to 1, not '{value}'");
                break;
        }
    }

    private static string? Name(string key, string value, Action<string> error)
    {
        if (IsName(value))
            return value;
        error($"'{key}' expects a name (letters, digits, '_' and '-', starting with a letter), not '{value}'");
        return null;
    }

    /// <summary>
    /// Good names are kept even if others fail: 'hall,,2x' returns hall and reports the empty part
    /// and '2x'. Order and duplicates stay, and the list may be empty but is not null.
    /// </summary>
    private static IReadOnlyList<string> Names(string key, string value, Action<string> error)
    {
        var parts = value.Split(',');
        var names = new List<string>(parts.Length);
        foreach (var part in parts)
        {
            if (IsName(part))
                names.Add(part);
            else
                error($"'{key}' expects names separated by commas, and '{part}' is not a name");
        }
        return names;
    }

    /// <summary>
    /// A bad value is reported and becomes 0, so 'activate=-1' still sets a delay and the enemy
    /// still ends up dormant.
    /// </summary>
    private static float Seconds(string key, string value, Action<string> error, string what = "seconds (0 or more)")
    {
        if (TryNumber(value, out var v) && v >= 0f)
            return v;
        error($"'{key}' expects {what}, not '{value}'");
        return 0f;
    }

    /// <summary>
    /// The invariant culture makes '0.5' read the same on every machine. The finite check refuses
    /// 'NaN', 'Infinity' and numbers too large for a float.
    /// </summary>
    private static bool TryNumber(string text, out float value)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string Unexpected(string kindWord, string word, PlacementRules rules)
    {
        if (rules.Flags.Length > 0)
            return $"unexpected '{word}' in a {kindWord} line (flags: {List(rules.Flags)}; options: {List(rules.Keys)})";
        return $"unexpected '{word}' in a {kindWord} line (options: {List(rules.Keys)})";
    }

    private static string List(string[] words) => words.Length == 0 ? "none" : string.Join(", ", words);

    private static string Example(LevelObjectKind kind) => kind switch
    {
        LevelObjectKind.Enemy => "g = enemy goblin",
        LevelObjectKind.Spawner => "S = spawner goblin count=3 first=1 every=2",
        LevelObjectKind.Zone => "z = zone wakes=hall",
        LevelObjectKind.DeathTrigger => "death target=guard wakes=hall",
        LevelObjectKind.Decoration => "b = decor barrel",
        LevelObjectKind.Trap => "t = trap spikes",
        _ => "camera lerp=0.1",
    };
}
