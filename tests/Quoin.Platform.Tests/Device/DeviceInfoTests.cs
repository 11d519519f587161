/*
 * Checks what the device object reports about the system, version, language and clock, and how it
 * opens web addresses. The text helpers DeviceModelText and LanguageNames are called directly with
 * fixed input, so those results do not depend on the machine running the tests. The OpenUrl tests
 * replace StartProcess with a recorder or a thrower, so no browser starts, and then read
 * OpenedUrls and the engine log for the outcome.
 */
using System.Diagnostics;
using System.Globalization;
using Quoin.Platform.Device;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Device;

public class DeviceInfoTests
{
    [Fact]
    public void TheDeviceModelNamesTheSystemButNotTheMachineOrTheUser()
    {
        using var h = new Harness();
        string model = h.Engine.Device.DeviceModel;

        Assert.StartsWith(OperatingSystem.IsWindows() ? "Windows " : OperatingSystem.IsMacOS() ? "macOS " : "Linux ", model);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString(), model);
        // Very short names are skipped because they can occur in the model by chance: a user
        // called "li" would match "Linux" when case is ignored.
        if (Environment.MachineName.Length >= 3) Assert.DoesNotContain(Environment.MachineName, model, StringComparison.OrdinalIgnoreCase);
        if (Environment.UserName.Length >= 3) Assert.DoesNotContain(Environment.UserName, model, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void IdentifyingNamesAreCutFromASystemDescription()
    {
        // The arguments after the description are the names to cut. Both "alice" and "box-1234"
        // go, while the "@" between them stays.
        string model = DeviceModelText.Build("Linux", "X64", "Custom build by alice@box-1234", "box-1234", "alice", "me");
        Assert.Equal("Linux X64 (Custom build by @)", model);
        // Once the name is cut nothing is left of the description, so the brackets are dropped as
        // well.
        Assert.Equal("Linux Arm64", DeviceModelText.Build("Linux", "Arm64", "alice", "alice"));
    }

    [Fact]
    public void TheDistributionComesFromItsNameAndVersion()
    {
        // NAME and VERSION_ID are joined in preference to PRETTY_NAME, which is why "(bookworm)"
        // is absent. PRETTY_NAME serves when it is the only one given, in single or double quotes,
        // and input with no usable key gives null.
        Assert.Equal("Debian GNU/Linux 12", DeviceModelText.ParseOsRelease(
            ["PRETTY_NAME=\"Debian GNU/Linux 12 (bookworm)\"", "NAME=\"Debian GNU/Linux\"", "VERSION_ID=\"12\"", "ID=debian"]));
        Assert.Equal("Arch Linux", DeviceModelText.ParseOsRelease(["NAME=\"Arch Linux\"", "PRETTY_NAME=\"Arch Linux\""]));
        Assert.Equal("Something 1", DeviceModelText.ParseOsRelease(["PRETTY_NAME='Something 1'"]));
        Assert.Null(DeviceModelText.ParseOsRelease(["# nothing here"]));
    }

    [Fact]
    public void OptionsSetTheVersionLanguageAndClockAndTheBackendTheScreen()
    {
        using var h = new Harness(width: 720, height: 1280, appVersion: "2.3.10");
        var device = h.Engine.Device;

        Assert.Equal((720, 1280), (device.ScreenWidth, device.ScreenHeight));
        Assert.Equal("2.3.10", device.AppVersion);
        Assert.Equal("English", device.SystemLanguage);
        Assert.Equal(new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Utc), device.UtcNow);
        // The harness clock moves only when told to: 12:00 plus 20 hours crosses midnight to 08:00
        // on the next day.
        h.Clock.Advance(TimeSpan.FromHours(20));
        Assert.Equal(new DateTime(2026, 1, 16, 8, 0, 0, DateTimeKind.Utc), device.UtcNow);
        Assert.Equal(DateTimeKind.Utc, device.UtcNow.Kind);
    }

    [Fact]
    public void WithoutAnOverrideTheVersionIsTheEntryAssemblysWithoutBuildMetadata()
    {
        // The version depends on the process that hosts the tests, so only its shape is checked:
        // not empty, and cut before the "+" that starts build metadata.
        using var h = new Harness(appVersion: null);
        string version = h.Engine.Device.AppVersion;
        Assert.NotEmpty(version);
        Assert.DoesNotContain('+', version);
    }

    /// <summary>
    /// Chinese is split by script, so the region or script tag decides: zh-TW and zh-Hant-HK are
    /// Traditional, zh-CN and zh-Hans Simplified. For the others the language part is enough, and a
    /// language outside the mapping gives "Unknown" instead of failing.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("en", "English")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("sw-KE", "Unknown")]
    [InlineData("", "Unknown")]
    public void CulturesMapToEnglishLanguageNames(string culture, string expected) =>
        Assert.Equal(expected, LanguageNames.FromCulture(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// The cases cover other schemes, a missing scheme, a missing host, and white space inside an
    /// otherwise good https address.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("market://details?id=x")]
    [InlineData("example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("http://")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("")]
    public void OnlyWebAddressesAreOpened(string url)
    {
        using var h = new Harness();
        var device = h.Engine.Device;
        var started = new List<ProcessStartInfo>();
        // Launching is switched on so that an empty list of started processes proves the refusal;
        // with it off, nothing would start for a good address either.
        device.LaunchesBrowser = true;
        device.StartProcess = started.Add;

        Assert.False(device.OpenUrl(url));
        Assert.Empty(started);
        Assert.Empty(device.OpenedUrls);
        Assert.Contains(h.Engine.Log.Lines, l => l.StartsWith("Warning: Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void AWebAddressIsHandedToTheOpenerAsOneArgument()
    {
        using var h = new Harness();
        var device = h.Engine.Device;
        var started = new List<ProcessStartInfo>();
        device.LaunchesBrowser = true;
        device.StartProcess = started.Add;
        // The query is full of characters that a shell would act on. They must reach the opener as
        // plain text inside a single argument.
        const string url = "https://example.com/games?a=1&b=$(touch${IFS}x);c=`id`";

        Assert.True(device.OpenUrl(url));

        var info = Assert.Single(started);
        if (OperatingSystem.IsWindows())
        {
            Assert.True(info.UseShellExecute);
            // The launched form is the AbsoluteUri, in which Uri may have escaped characters,
            // while OpenedUrls keeps the text exactly as the caller passed it.
            Assert.Equal(new Uri(url).AbsoluteUri, info.FileName);
        }
        else
        {
            Assert.False(info.UseShellExecute);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
            Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(info.ArgumentList));
            // ArgumentList passes each entry as its own argument, whereas Arguments is one string
            // that gets split again, so it has to stay empty.
            Assert.Empty(info.Arguments);
        }
        Assert.Equal([url], device.OpenedUrls);
    }

    [Fact]
    public void AnOpenerThatFailsIsLoggedAndReportsFalse()
    {
        using var h = new Harness();
        var device = h.Engine.Device;
        device.LaunchesBrowser = true;
        // Process.Start throws this exception type when the program cannot be started. OpenUrl has
        // to turn it into a log line and a false result, so the caller needs no try block.
        device.StartProcess = _ => throw new System.ComponentModel.Win32Exception(2, "No such file");

        Assert.False(device.OpenUrl("http://example.com/"));
        Assert.Contains(h.Engine.Log.Lines, l => l.StartsWith("Error: Could not open http://example.com/", StringComparison.Ordinal));
    }

    [Fact]
    public void TheHeadlessBackendRecordsAddressesWithoutStartingABrowser()
    {
        using var h = new Harness();
        var device = h.Engine.Device;
        var started = new List<ProcessStartInfo>();
        // The recorder is set although it should stay unused: it shows that OpenUrl returns true
        // and notes the address without reaching StartProcess.
        device.StartProcess = started.Add;

        Assert.False(device.LaunchesBrowser);
        Assert.True(device.OpenUrl("https://example.com/more"));
        Assert.Empty(started);
        Assert.Equal(["https://example.com/more"], device.OpenedUrls);
    }
}
