using System.Globalization;

namespace Quoin.Platform.Device;

/// <summary>
/// The general date-and-time text of a locale (its short date pattern, a space, its long time pattern: whole seconds,
/// no zone) and a lenient parse of it. Values are UTC; the text carries no zone, and parsing yields UTC.
/// </summary>
public static class DateTimeText
{
    private const string IsoPattern = "yyyy'-'MM'-'dd'T'HH':'mm':'ss";

    private const DateTimeStyles ParseStyles =
        DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal;

    /// <summary>The text of <paramref name="value"/> in <paramref name="culture"/> (the current culture when null).</summary>
    public static string Format(DateTime value, CultureInfo? culture = null)
    {
        culture ??= CultureInfo.CurrentCulture;
        try
        {
            return value.ToString("G", culture);
        }
        catch (ArgumentOutOfRangeException)
        {
            // Some calendars (Um Al Qura, Persian) cannot show early dates such as the minimum. The sortable ISO form
            // can, and unlike the invariant general form no culture's parse can read it as a date of its own calendar.
            return value.ToString(IsoPattern, CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Reads a date-time written by <see cref="Format"/> in <paramref name="culture"/> (the current culture when null),
    /// else in the invariant culture's forms (ISO 8601 among them); false for anything else, never an exception. When a
    /// text reads in both, as "03/04/2026" does, the culture's reading wins.
    /// </summary>
    public static bool TryParse(string? text, out DateTime utc, CultureInfo? culture = null)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        culture ??= CultureInfo.CurrentCulture;
        if (DateTime.TryParseExact(text.Trim(), IsoPattern, CultureInfo.InvariantCulture, ParseStyles, out utc))
        {
            utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
            return true;
        }
        if (TryParseIn(text, culture, out utc)) return true;
        return !ReferenceEquals(culture, CultureInfo.InvariantCulture) && TryParseIn(text, CultureInfo.InvariantCulture, out utc);
    }

    private static bool TryParseIn(string text, CultureInfo culture, out DateTime utc)
    {
        try
        {
            if (DateTime.TryParse(text, culture, ParseStyles, out utc))
            {
                utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
                return true;
            }
        }
        catch (ArgumentException)
        {
            // Guard against calendar conversions that throw instead of failing.
        }
        utc = default;
        return false;
    }
}
