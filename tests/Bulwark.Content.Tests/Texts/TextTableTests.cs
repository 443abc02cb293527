/*
 * Guards the localized text tables and the reader that parses them. Two tests walk the shipped
 * sets for duplicate ids, gaps and mismatched placeholders, one pins enum names and values, and
 * one feeds the reader faulty input to fix its error messages and recovery.
 */
using Bulwark.Content.Texts;
using Bulwark.Game.Localization;

namespace Bulwark.Content.Tests.Texts;

public sealed class TextTableTests
{
    [Fact]
    public void TheShippedTablesReadWithoutAFaultAndNoIdAppearsTwice()
    {
        var loaded = TextTables.Load();
        Assert.Empty(loaded.Errors);
        var seen = new Dictionary<LocalizedObjectId, string>();
        foreach (var set in loaded.Sets)
        {
            // TryAdd refuses an id already seen, and the remembered set name lets the message tell
            // where both entries are.
            foreach (var entry in set.Data)
                Assert.True(seen.TryAdd(entry.LocalizedObjectId, set.Name), $"{entry.LocalizedObjectId} is in {seen.GetValueOrDefault(entry.LocalizedObjectId)} and {set.Name}");
        }
    }

    [Fact]
    public void EveryIdHasFourNonEmptyTextsWithTheSameNumberSlots()
    {
        var table = new Dictionary<LocalizedObjectId, LocalizationData>();
        foreach (var set in TextTables.Load().Sets)
        {
            foreach (var entry in set.Data)
                table[entry.LocalizedObjectId] = entry;
        }
        // Faults are gathered and asserted once at the end, so one run lists them all.
        var faults = new List<string>();
        // Goes through the enum, not the table, so an id that has no entry is noticed.
        foreach (var id in Enum.GetValues<LocalizedObjectId>())
        {
            if (!table.TryGetValue(id, out var data))
            {
                faults.Add($"{id}: no texts");
                continue;
            }
            // English sets the rule for the other languages. Only the presence of "{0}" is
            // compared, not how often it occurs.
            bool slot = data.En.Contains("{0}", StringComparison.Ordinal);
            foreach (var (language, text) in Texts(data))
            {
                if (string.IsNullOrWhiteSpace(text) || text == LocalizationSystem.MissingText)
                    faults.Add($"{id}: no {language} text");
                else if (text.Contains("{0}", StringComparison.Ordinal) != slot)
                    faults.Add($"{id}: the {language} text and the English one differ in their {{0}}");
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void TheIdsKeepTheirNamesAndValues()
    {
        // The escape is the Cyrillic capital Es, which looks like a Latin C; retyping the member
        // in Latin letters would make this parse throw.
        Assert.Equal(15, (int)Enum.Parse<LocalizedObjectId>("Stats_Crit\u0421hance"));
        Assert.Equal(39, (int)LocalizedObjectId.Feefback_Yes);
        Assert.Equal(40, (int)LocalizedObjectId.Feedback_No);
        Assert.Equal(3, (int)LocalizationSystem.Localization.RU);
    }

    [Fact]
    public void FaultsAreReportedWithTheirLineAndTheRestIsStillRead()
    {
        const string text = """
            # a comment
            en: before any id
            [Menu_Start]
            en: Play
            gr: Παίξε
            jp: プレイ
            ru: Играть
            [Menu_Knight]
            en: Knight
            en: Second
            ru: Рыцарь
            [No_Such_Id]
            en: skipped
            [12]
            en: skipped
            [Menu_Start]
            en: again
            [Pause_Pause
            something else
            [Pause_Exit]
            en: Menu\nnow
            gr: Μενού
            jp: メニュー
            ru: Меню
            """;
        var errors = new List<string>();
        var set = TextTableReader.Read("test.texts", text, errors);

        Assert.Equal([LocalizedObjectId.Menu_Start, LocalizedObjectId.Menu_Knight, LocalizedObjectId.Pause_Exit], set.Data.Select(d => d.LocalizedObjectId));
        var knight = set.Data[1];
        // The first English text wins over the second, and the absent Greek and Japanese fall back
        // to it.
        Assert.Equal(("Knight", "Knight", "Knight", "Рыцарь"), (knight.En, knight.Gr, knight.Jp, knight.Ru));
        // In the raw string the \n is a backslash and a letter; the reader turns it into a line
        // break.
        Assert.Equal("Menu\nnow", set.Data[2].En);
        Assert.Collection(errors,
            e => Assert.StartsWith("test.texts:2: a text before", e),
            e => Assert.StartsWith("test.texts:10: Menu_Knight has a second \"en\"", e),
            e => Assert.Contains("Menu_Knight has no \"gr\"", e),
            e => Assert.Contains("Menu_Knight has no \"jp\"", e),
            e => Assert.StartsWith("test.texts:12: there is no text id named \"No_Such_Id\"", e),
            e => Assert.StartsWith("test.texts:14: there is no text id named \"12\"", e),
            e => Assert.StartsWith("test.texts:16: Menu_Start appears twice", e),
            e => Assert.StartsWith("test.texts:18: \"[Pause_Pause\" is not an id", e),
            e => Assert.StartsWith("test.texts:19: \"something else\" is neither", e));
    }

    private static (string, string)[] Texts(LocalizationData d) => [("en", d.En), ("gr", d.Gr), ("jp", d.Jp), ("ru", d.Ru)];
}
