/*
 * Runs over the rows of the shipped text table, taking a language's text from DataList at the
 * index of its AvailableLanguage value, with English as the reference. The checks on the table
 * gather their faults in a list and assert once at the end, so one run shows a translator more
 * than the first mistake. The last test is different: it formats chosen keys with sample values
 * and compares the finished text for each language.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tarvolen.Engine.UI;
using Tarvolen.Game.Localisation;

namespace Tarvolen.Game.Tests.Localisation;

/// <summary>
/// The shipped text table against the rules a translator works to: each language's glossary,
/// the same values in every language's pattern, the plural forms a language has, French
/// spacing, and every character in the face that draws it.
/// </summary>
public sealed partial class TextRulesTests : GameTestBase
{
    /// <summary>
    /// Climbs from the test output folder to the folder holding the solution file, so the
    /// glossaries are read from the source tree and need no copy beside the tests. Reaching the
    /// drive's root without finding it throws.
    /// </summary>
    private static string TextsFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tarvolen.slnx"))) return Path.Combine(d.FullName, "assets", "texts");
        throw new DirectoryNotFoundException("the solution folder was not found above the test output");
    }

    private static List<ExcelData> Rows() => LocalizationData.Entity.ExcelDataList;

    private static string Lower(string text, AvailableLanguage language) => text.ToLower(LanguageCulture.Of(language));

    public static TheoryData<AvailableLanguage> AllLanguages()
    {
        var data = new TheoryData<AvailableLanguage>();
        // Takes the languages from the enum, so a newly added one is tested at once and fails
        // until it has a glossary file.
        foreach (var l in Enum.GetValues<AvailableLanguage>()) data.Add(l);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Each_language_names_a_thing_as_its_glossary_says(AvailableLanguage language)
    {
        var file = Path.Combine(TextsFolder(), "glossary", LanguageCodes.Of(language) + ".csv");
        Assert.True(File.Exists(file), $"{file} is missing");
        var faults = new List<string>();
        int rules = 0;
        // The first line is the header, and blank lines are ignored.
        foreach (var line in File.ReadLines(file).Skip(1).Where(l => l.Trim().Length > 0))
        {
            // There is no quoting: a comma ends a field. A pattern such as a{1,2} would split the
            // line into four parts and fail the next check.
            var parts = line.Split(',');
            Assert.True(parts.Length == 3, $"{file}: \"{line}\" needs term,text,avoid");
            var (term, text, avoid) = (parts[0], parts[1], parts[2]);
            rules++;
            // Rows whose key begins with LANG_ are left out of both glossary checks.
            foreach (var row in Rows().Where(r => !r.Key.StartsWith("LANG_", StringComparison.Ordinal)))
            {
                string english = row.DataList[(int)AvailableLanguage.English].ToLowerInvariant();
                string mine = Lower(row.DataList[(int)language], language);
                // Term and text are regular expressions. The rule applies only where the English
                // text matches the term, and leaving either field empty switches this half off.
                if (term.Length > 0 && text.Length > 0 && Regex.IsMatch(english, term) && !Regex.IsMatch(mine, text))
                    faults.Add($"{row.Key}: \"{row.DataList[(int)language]}\" names \"{term}\" without \"{text}\"");
                // The avoid pattern is looked for in every remaining row, whatever the English
                // says, so a line may hold nothing but a ban.
                if (avoid.Length > 0 && Regex.Match(mine, avoid) is { Success: true } m)
                    faults.Add($"{row.Key}: \"{row.DataList[(int)language]}\" uses \"{m.Value}\"");
            }
        }
        // A glossary with only a header would report no faults, so a minimum of five rules is
        // required.
        Assert.True(rules >= 5, $"{file} holds only {rules} rules");
        Assert.True(faults.Count == 0, $"{language}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Captures only the slot number, so {1} and {1:00} both give 1 and a language may choose its
    /// own number format.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Lists the slots once each and sorted: "{1} of {0}, {1:00}" gives "0,1". Languages may
    /// therefore reorder or repeat values, but not drop or add one.
    /// </summary>
    private static string Slots(string text) => string.Join(",", Placeholder().Matches(text).Select(m => m.Groups[1].Value).Distinct().Order());

    [Fact]
    public void Every_language_puts_the_same_values_into_a_pattern_and_has_its_own_plural_forms()
    {
        var faults = new List<string>();
        foreach (var row in Rows())
        {
            string english = row.DataList[(int)AvailableLanguage.English];
            // English decides whether a row has plural forms. Where it does, each language needs
            // as many forms as its own rules have, which can differ from the English number.
            bool plural = english.Contains(PluralRules.Separator);
            foreach (var language in Enum.GetValues<AvailableLanguage>())
            {
                string text = row.DataList[(int)language];
                var forms = plural ? text.Split(PluralRules.Separator) : [text];
                if (plural && forms.Length != PluralRules.FormCount(language))
                    faults.Add($"{row.Key} ({language}): {forms.Length} forms, the language has {PluralRules.FormCount(language)}");
                else if (!plural && text.Contains(PluralRules.Separator))
                    faults.Add($"{row.Key} ({language}): forms where English has one text");
                foreach (var form in forms)
                {
                    // Each form is compared with the first English one, so a singular that spells
                    // out "1 minute" without its slot is a fault where English has {0}.
                    if (Slots(form) != Slots(english.Split(PluralRules.Separator)[0]))
                        faults.Add($"{row.Key} ({language}): \"{form}\" puts in {{{Slots(form)}}}, English {{{Slots(english)}}}");
                    try
                    {
                        // Four arguments cover the slots {0} to {3}. A higher slot or an unpaired
                        // brace throws, and the catch turns that into a fault for the row.
                        _ = string.Format(CultureInfo.InvariantCulture, form, 1, 2, 3, 4);
                    }
                    catch (FormatException)
                    {
                        faults.Add($"{row.Key} ({language}): \"{form}\" is not a pattern");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void French_keeps_a_no_break_space_before_its_high_marks()
    {
        // The pattern holds an ordinary space, so U+00A0 and U+202F before a mark do not match and
        // are accepted.
        var faults = Rows()
            .Select(r => (r.Key, Text: r.DataList[(int)AvailableLanguage.French]))
            .Where(r => Regex.IsMatch(r.Text, " [!?:;]"))
            .Select(r => $"{r.Key}: \"{r.Text}\"").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Every character of a language's column, and of the numbers and times the language writes,
    /// drawn by the face the language's texts take it from, in both weights (run
    /// tools/subset-fonts.py after changing the table).
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_character_of_a_language_is_in_the_face_that_draws_it(AvailableLanguage language)
    {
        var culture = LanguageCulture.Of(language);
        // The sample values bring in characters that may not occur in the table: a minus sign,
        // group and decimal separators, the percent sign and the clock's marks, as this culture
        // writes them.
        var figures = new[] { Figure.Number(-1234567.891, 3), Figure.Percent(0.5), Figure.Clock(3599.99) }
            .Select(f => f.ToString(null, culture));
        var texts = Rows().Select(r => r.DataList[(int)language]).Concat(figures);
        var script = FontLibrary.CjkScriptOf(LanguageCodes.Of(language));
        var faults = new List<string>();
        foreach (bool bold in new[] { false, true })
        {
            var font = FontLibrary.ForScript(script, bold);
            foreach (var text in texts)
            {
                // Goes by code point, so a character stored as a surrogate pair is looked up
                // whole.
                foreach (var rune in text.EnumerateRunes())
                {
                    // Only the line break and the ordinary space are exempt. The no-break spaces
                    // that French and Russian numbers use still need a glyph.
                    if (rune.Value is '\n' or ' ') continue;
                    // FaceIndexFor only chooses a face; whether that face really holds the
                    // character is asked separately.
                    var face = font.Faces[font.FaceIndexFor(rune.Value)];
                    if (!face.HasGlyph(rune.Value)) faults.Add($"U+{rune.Value:X4} '{rune}' of \"{text}\" missing in {font.Name}");
                }
            }
        }
        // The same character can fail in many texts and in both weights, so duplicates are removed
        // and the list stops at 30.
        Assert.True(faults.Count == 0, "run tools/subset-fonts.py:\n" + string.Join("\n", faults.Distinct().Take(30)));
    }

    /// <summary>
    /// The cases sit where languages part ways: Russian 1 and 21 share a form while 3 and 11 each
    /// take another, French treats 0 as singular, and Turkish puts the percent sign first. The
    /// value 0.125 is 12.5 percent and is expected as 12.
    /// </summary>
    public static TheoryData<AvailableLanguage, string, object[], string> Formatted => new()
    {
        { AvailableLanguage.English, "UNIT_KM", [Figure.Number(12.345, 3)], "12.345 km" },
        { AvailableLanguage.Spanish, "UNIT_KM", [Figure.Number(12.345, 3)], "12,345 km" },
        { AvailableLanguage.Russian, "UNIT_KMH", [Figure.Number(1234.5, 1)], "1\u00a0234,5 км/ч" },
        { AvailableLanguage.French, "UNIT_KM", [Figure.Number(12345.5, 1)], "12\u202f345,5 km" },
        { AvailableLanguage.French, "PERCENT", [Figure.Percent(1)], "100\u00a0%" },
        { AvailableLanguage.Turkish, "PERCENT", [Figure.Percent(1)], "%100" },
        { AvailableLanguage.English, "PASSED_VALUE", [Figure.Percent(0.125)], "PASSED 12%" },
        { AvailableLanguage.Spanish, "CLOCK", [Figure.Clock(65.5)], "01:05,50" },
        { AvailableLanguage.Japanese, "DAY_N", [1], "1日目" },
        { AvailableLanguage.Chinese, "DAY_N", [1], "第1天" },
        { AvailableLanguage.Korean, "DAY_N", [1], "1일차" },
        { AvailableLanguage.Russian, "DURATION_HM", [1, 5], "1 ч 05 мин" },
        { AvailableLanguage.Russian, "BANNER_OFF_MINUTES", [1], "БЕЗ БАННЕРА\nНА 1 МИНУТУ" },
        { AvailableLanguage.Russian, "BANNER_OFF_MINUTES", [3], "БЕЗ БАННЕРА\nНА 3 МИНУТЫ" },
        { AvailableLanguage.Russian, "BANNER_OFF_MINUTES", [11], "БЕЗ БАННЕРА\nНА 11 МИНУТ" },
        { AvailableLanguage.Russian, "BANNER_OFF_MINUTES", [21], "БЕЗ БАННЕРА\nНА 21 МИНУТУ" },
        { AvailableLanguage.English, "BANNER_OFF_MINUTES", [1], "BANNER OFF\nFOR 1 MINUTE" },
        { AvailableLanguage.French, "BANNER_OFF_MINUTES", [0], "SANS BANNIÈRE\nPENDANT 0 MINUTE" },
    };

    /// <summary>Numbers, percentages, times and counts as each language writes them, whatever the machine's culture.</summary>
    [Theory]
    [MemberData(nameof(Formatted))]
    public void Values_are_written_in_the_language_of_the_text(AvailableLanguage language, string key, object[] args, string expected)
    {
        var machine = CultureInfo.CurrentCulture;
        // Swiss German groups digits with an apostrophe, unlike the expected texts, so formatting
        // by the machine's culture would show up in the grouped numbers.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-CH");
        try
        {
            // FormatIn is asked before the game's language is changed, so it has to go by its
            // argument. Format takes no language and is checked after the change.
            Assert.Equal(expected, LocalText.FormatIn(language, key, args));
            LocalizationData.Entity.ChangeLanguage(language);
            Assert.Equal(expected, LocalText.Format(key, args));
        }
        finally
        {
            // Restored even when an assertion fails, so later code on this thread does not run
            // under the Swiss culture.
            CultureInfo.CurrentCulture = machine;
        }
    }
}
