using System.Globalization;

namespace Quoin.Platform.Device;

/// <summary>
/// The general date-and-time text of a locale (its short date pattern, a space, its long time pattern: whole seconds,
/// no zone) and a lenient parse of it. Values are UTC; the text carries no zone, and parsing yields UTC.
/// </summary>
public static class DateTimeText
{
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
            // Some calendars (Um Al Qura, for one) cannot show early dates such as the minimum; the invariant form can,
            // and the parse accepts it.
            return value.ToString("G", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Reads a date-time written by <see cref="Format"/> in <paramref name="culture"/> (the current culture when null)
    /// or in the invariant culture, or an ISO 8601 text; false for anything else, never an exception.
    /// </summary>
    public static bool TryParse(string? text, out DateTime utc, CultureInfo? culture = null)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        culture ??= CultureInfo.CurrentCulture;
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
