/*
 * Tests how a PortLanguage component gives the label beside it a text from a shared static table.
 * The helper builds both on one object inside Engine.Build, and by the time it returns the text
 * has been taken. Because the table and its language code are static, the state is reset before
 * and after every test, and the stored language has to be set before a label is built.
 */
using Quoin.Platform;
using Quoin.Platform.Ui;
using Quoin.TestKit;

namespace Quoin.Tests.Screens;

[Collection("GameState")]
public sealed class PortLanguageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the harness already exists when the
    /// constructor resets the state.
    /// </summary>
    private readonly Harness _h = new();

    public PortLanguageTests() => GameState.Reset();

    /// <summary>
    /// The harness goes first, while its objects can still reach the static state; the reset then
    /// keeps a changed table from reaching the next test.
    /// </summary>
    public void Dispose()
    {
        _h.Dispose();
        GameState.Reset();
    }

    /// <summary>A layout label: built, then awoken with its localiser as a screen layout would be.</summary>
    private (Label? Label, PortLanguage Localiser) AddLabel(string name, string key, string layoutText = "layout text", bool withLabel = true) =>
        _h.Engine.Build(() =>
        {
            var go = new GameObject(_h.Engine, name);
            // The label is added before the localiser and is null when a case wants a localiser
            // with nothing to write to.
            var label = withLabel ? go.AddComponent(new Label { Text = layoutText }) : null;
            return (label, go.AddComponent(new PortLanguage { textCode = key }));
        });

    [Theory]
    [InlineData(null, "zh_Hans")]
    [InlineData("ko", "ko")]
    public void ALabelBuildsTheTableForTheStoredLanguageAndTakesItsText(string? stored, string code)
    {
        // With nothing stored the code falls back to zh_Hans, yet the expected texts are the same
        // in both cases.
        if (stored is not null) _h.Engine.Settings.SetString(PortLanguage.LanguageSettingKey, stored);

        var (label, localiser) = AddLabel("HelpLabel", "txt_help");

        Assert.Equal(code, PortLanguage.initializedLanguage);
        Assert.Equal("HELP", label!.Text);
        Assert.Equal(13, PortLanguage.languageDict!.Count);
        Assert.Equal("CONTINUE TO PLAY?", PortLanguage.GetByCode("txt_continue"));
        Assert.Equal("STAGE 12", PortLanguage.GetByCode("txt_stage", 12));
        // Keys are case-sensitive, and an unknown one throws here, whereas a localiser with an
        // unknown key only logs a warning.
        Assert.Throws<KeyNotFoundException>(() => PortLanguage.GetByCode("TXT_HELP"));

        label.Text = "changed";
        localiser.RefreshCurrentText();
        Assert.Equal("HELP", label.Text);
        // The setting is only ever read.
        Assert.Equal(stored is not null, _h.Engine.Settings.HasKey(PortLanguage.LanguageSettingKey));
    }

    [Fact]
    public void LabelsShareOneTableUntilTheStoredLanguageChanges()
    {
        AddLabel("ShopLabel", "txt_shop");
        // Kept to compare by identity: a second label must reuse this very object, and an equal
        // copy would not do.
        var table = PortLanguage.languageDict;

        var (free, _) = AddLabel("FreeLabel", "txt_free");

        Assert.Same(table, PortLanguage.languageDict);
        Assert.Equal("FREE", free!.Text);

        _h.Engine.Settings.SetString(PortLanguage.LanguageSettingKey, "en");
        // The changed setting is noticed when another label is built, which replaces the table and
        // the language code together.
        AddLabel("HelpLabel", "txt_help");
        Assert.NotSame(table, PortLanguage.languageDict);
        Assert.Equal("en", PortLanguage.initializedLanguage);
    }

    [Theory]
    [InlineData("txt_no_such_key", true)]
    [InlineData("txt_help", false)]
    public void ALocaliserThatCannotSetItsTextIsRemovedAndTheLayoutTextStays(string key, bool withLabel)
    {
        var (label, localiser) = AddLabel("OddLabel", key, "Layout words", withLabel);

        // The removal is checked after one step, which gives the engine time to take the component
        // off its object.
        _h.Step();

        Assert.Null(localiser.GameObject.GetComponent<PortLanguage>());
        Assert.Contains(_h.Engine.Log.Lines, l => l.StartsWith("Warning: PortLanguage") && l.Contains("'OddLabel'") && l.Contains(key));
        if (label is null) return;
        Assert.Equal("Layout words", label.Text);
        // Even once the key exists, the removed localiser no longer touches the label.
        PortLanguage.languageDict![key] = "NOW THERE";
        // The reference still points at the removed component, so calling it directly shows that
        // it stays inert even with a valid key.
        localiser.RefreshCurrentText();
        Assert.Equal("Layout words", label.Text);
    }
}
