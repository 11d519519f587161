/*
 * Maps a culture to a fixed English language name through its ISO code, ignoring the region, so
 * "fr-CA" gives "French". Chinese is the exception: one code covers two written forms, so the
 * culture's name and its parents decide between them.
 */
using System.Globalization;

namespace Quoin.Platform.Device;

/// <summary>English names of system languages ("English", "Korean"), as analytics and localisation expect them.</summary>
public static class LanguageNames
{
    public const string Unknown = "Unknown";

    /// <summary>
    /// Several codes may share a name, as "nb", "nn" and "no" do, so a name cannot be turned back
    /// into one code.
    /// </summary>
    private static readonly Dictionary<string, string> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["hu"] = "Hungarian", ["is"] = "Icelandic", ["id"] = "Indonesian",
        ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian",
        ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["no"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese",
        ["ro"] = "Romanian", ["ru"] = "Russian", ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian",
        ["bs"] = "SerboCroatian", ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish",
        ["th"] = "Thai", ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["hi"] = "Hindi",
    };

    /// <summary>The English name of <paramref name="culture"/>'s language; "Unknown" for the invariant culture or an unlisted language.</summary>
    public static string FromCulture(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture)) return Unknown;
        string iso = culture.TwoLetterISOLanguageName;
        // Must come before the lookup, as the table has no "zh" entry and would yield "Unknown".
        if (iso == "zh") return IsTraditionalChinese(culture) ? "ChineseTraditional" : "ChineseSimplified";
        return ByIsoCode.TryGetValue(iso, out var name) ? name : Unknown;
    }

    private static bool IsTraditionalChinese(CultureInfo culture)
    {
        // Climbs from specific to general until a script or listed region settles it: "zh-Hant-TW"
        // matches by script and "zh-TW" by region at the first step. Plain "zh" names neither,
        // reaches the invariant culture and counts as simplified.
        for (var c = culture; !c.Equals(CultureInfo.InvariantCulture); c = c.Parent)
        {
            string n = c.Name;
            if (n.Contains("Hant", StringComparison.OrdinalIgnoreCase)) return true;
            if (n.Contains("Hans", StringComparison.OrdinalIgnoreCase)) return false;
            if (n is "zh-TW" or "zh-HK" or "zh-MO") return true;
        }
        return false;
    }
}
