/*
 * Checks that DateTimeText writes a UTC time in a culture's own style and reads it back, whatever
 * calendar or field order that culture uses. Format and TryParse are first run as a pair over a
 * shared list of cultures, then separately against fixed texts. Precision stops at whole seconds,
 * and a failed parse is reported by its return value, not by an exception.
 */
using System.Globalization;
using Quoin.Platform.Device;

namespace Quoin.Platform.Tests.Device;

public class DateTimeTextTests
{
    /// <summary>
    /// ar-SA, th-TH and fa-IR matter most here: their default calendars are not Gregorian, so the
    /// year in the text differs from the one in the DateTime.
    /// </summary>
    public static readonly TheoryData<string> Cultures =
        ["", "en-US", "en-GB", "de-DE", "fr-FR", "ja-JP", "ko-KR", "zh-CN", "ru-RU", "ar-SA", "th-TH", "fa-IR", "he-IL", "hi-IN"];

    [Theory]
    [MemberData(nameof(Cultures))]
    public void TextInACultureReadsBackToTheSameSecond(string name)
    {
        var culture = CultureInfo.GetCultureInfo(name);
        // The 750 milliseconds are there to be lost: the text holds whole seconds, so the value
        // read back ends at 13:04:05 exactly.
        var value = new DateTime(2026, 1, 15, 13, 4, 5, 750, DateTimeKind.Utc);

        string text = DateTimeText.Format(value, culture);

        Assert.True(DateTimeText.TryParse(text, out var back, culture), text);
        Assert.Equal(new DateTime(2026, 1, 15, 13, 4, 5, DateTimeKind.Utc), back);
        // DateTime equality ignores Kind, so the line above would also pass for a local or
        // unspecified time.
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void TheMinimumDateReadsBackInEveryCulture(string name)
    {
        // DateTime.MinValue lies before the first date some calendars support, so this round trip
        // also covers the fallback text that Format writes for them.
        var culture = CultureInfo.GetCultureInfo(name);
        string text = DateTimeText.Format(DateTime.MinValue, culture);
        Assert.True(DateTimeText.TryParse(text, out var back, culture), text);
        Assert.Equal(DateTime.MinValue, back);
    }

    [Fact]
    public void TheTextIsTheShortDateALongTimeAndNoZone()
    {
        var value = new DateTime(2026, 1, 15, 13, 4, 5, DateTimeKind.Utc);
        Assert.Equal("01/15/2026 13:04:05", DateTimeText.Format(value, CultureInfo.InvariantCulture));
        Assert.Equal("15.01.2026 13:04:05", DateTimeText.Format(value, CultureInfo.GetCultureInfo("de-DE")));
        Assert.Equal("2026/01/15 13:04:05", DateTimeText.Format(value, CultureInfo.GetCultureInfo("ja-JP")));
    }

    [Theory]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    public void ADateTheCalendarCannotShowIsWrittenInTheSortableForm(string culture) =>
        Assert.Equal("0001-01-01T00:00:00", DateTimeText.Format(DateTime.MinValue, CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// An explicit offset is converted to UTC: 22:04:05+09:00 becomes 13:04:05. Extra spaces are
    /// tolerated and a missing time means midnight, but a well-formed text with an impossible date,
    /// such as 30 February, is refused.
    /// </summary>
    [Theory]
    // text, culture, parses, then y, mo, d, h, mi, s
    [InlineData("01/15/2026 13:04:05", "", true, 2026, 1, 15, 13, 4, 5)]
    [InlineData("15.01.2026 13:04:05", "de-DE", true, 2026, 1, 15, 13, 4, 5)]
    [InlineData("01/15/2026 13:04:05", "de-DE", true, 2026, 1, 15, 13, 4, 5)]  // the invariant form, read when the culture's fails
    [InlineData("03/04/2026 00:00:00", "en-GB", true, 2026, 4, 3, 0, 0, 0)]    // both could read it: the culture's order wins
    [InlineData("1/15/2026 1:04:05 PM", "en-US", true, 2026, 1, 15, 13, 4, 5)]
    [InlineData("  1/15/2026   1:04:05 PM ", "en-US", true, 2026, 1, 15, 13, 4, 5)]
    [InlineData("1/15/2026", "en-US", true, 2026, 1, 15, 0, 0, 0)]
    [InlineData("2026-01-15T13:04:05Z", "ko-KR", true, 2026, 1, 15, 13, 4, 5)]
    [InlineData("2026-01-15T22:04:05+09:00", "", true, 2026, 1, 15, 13, 4, 5)]
    [InlineData("2026. 1. 15. 오후 1:04:05", "ko-KR", true, 2026, 1, 15, 13, 4, 5)]
    [InlineData("not a date", "en-US", false, 0, 0, 0, 0, 0, 0)]
    [InlineData("13/45/2026 25:61:00", "", false, 0, 0, 0, 0, 0, 0)]
    [InlineData("", "", false, 0, 0, 0, 0, 0, 0)]
    [InlineData("   ", "", false, 0, 0, 0, 0, 0, 0)]
    [InlineData(null, "", false, 0, 0, 0, 0, 0, 0)]
    [InlineData("2026-02-30T00:00:00", "", false, 0, 0, 0, 0, 0, 0)]
    public void TheLenientParseAcceptsTheCultureAndInvariantFormsAndNeverThrows(
        string? text, string culture, bool parses, int y, int mo, int d, int h, int mi, int s)
    {
        bool ok = DateTimeText.TryParse(text, out var utc, CultureInfo.GetCultureInfo(culture));
        Assert.Equal(parses, ok);
        // A failed parse must leave the out value at its default, so a caller that ignores the
        // result does not get a half-read date.
        if (parses) Assert.Equal(new DateTime(y, mo, d, h, mi, s, DateTimeKind.Utc), utc);
        else Assert.Equal(default, utc);
    }
}
