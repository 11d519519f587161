/*
 * Measures the block palettes as dichromats would see them and checks the title button that
 * switches between them. The measuring half turns each hex colour into CIELAB through a simulation
 * matrix and takes the straight-line distance between two results as their difference. The other
 * half drives the real screens: a block's target colour must follow its health band in the current
 * palette, and the choice must be stored under its own settings key and found again by the next
 * run.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Tests.Board;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Screens;

/// <summary>The colour-blind-safe block colours: far apart for every kind of colour vision, switched from the title, remembered.</summary>
[Collection("GameState")]
public class PaletteTests
{
    // Full-strength dichromacy in linear RGB (Machado, Oliveira and Fernandes, 2009).
    private static readonly float[][,] Dichromacies =
    [
        new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    ];

    /// <summary>
    /// Undoes the sRGB transfer curve, because the matrices apply to linear light only. Values up
    /// to 0.04045 lie on the straight part near black; above that the power curve applies, so 0.5
    /// becomes about 0.214.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>CIELAB (D65) of an sRGB colour as a dichromat sees it.</summary>
    private static Vector3 SeenAs(Color c, float[,] m)
    {
        Span<float> lin = [Linear(c.R), Linear(c.G), Linear(c.B)];
        Span<float> s = stackalloc float[3];
        // The matrices have negative entries and entries above 1, so a result can leave the
        // displayable range. Pure green under the first matrix gives a red of 1.052583 and a blue
        // of -0.048116, which are clamped to 1 and 0.
        for (int i = 0; i < 3; i++) s[i] = Math.Clamp(m[i, 0] * lin[0] + m[i, 1] * lin[1] + m[i, 2] * lin[2], 0f, 1f);
        float x = (0.4124f * s[0] + 0.3576f * s[1] + 0.1805f * s[2]) / 0.95047f;
        float y = 0.2126f * s[0] + 0.7152f * s[1] + 0.0722f * s[2];
        // Dividing X and Z by the white point makes white come out as about 1 on all three axes.
        // Each matrix row sums to about 1, so white stays white and ends at lightness 116 - 16 =
        // 100 with both colour axes near 0.
        float z = (0.0193f * s[0] + 0.1192f * s[1] + 0.9505f * s[2]) / 1.08883f;
        // The cube root is too steep near zero, so a straight line replaces it there. At 0 it
        // gives 16/116, which makes the lightness of black exactly cancel to about 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    /// <summary>
    /// The palettes store their colours without the leading #. A bad entry throws with its text, so
    /// it cannot pass as some default colour.
    /// </summary>
    private static Color Parse(string hex) => Color.TryParseHtml("#" + hex, out var c) ? c : throw new FormatException(hex);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void BandsOneAndTwoApartStayFarApartForRedGreenAndBlueWeakVision(int apart)
    {
        var colours = BootLayout.ColourBlindHealthColors.Select(Parse).ToArray();
        Assert.Equal(12, colours.Length);
        foreach (var m in Dichromacies)
        {
            // The modulo compares the last bands with the first ones: two apart, band 10 is
            // measured against band 0 and band 11 against band 1.
            for (int i = 0; i < colours.Length; i++)
            {
                // The cycle closes: band 11 is followed by band 0 again.
                float distance = Vector3.Distance(SeenAs(colours[i], m), SeenAs(colours[(i + apart) % colours.Length], m));
                Assert.True(distance >= 30f, $"bands {i} and {(i + apart) % 12} are only ΔE {distance:0.0} apart");
            }
        }
    }

    [Fact]
    public void TheStandardColoursFailThatForSomeVision()
    {
        // Why the second palette exists: the standard one has neighbours that a dichromat sees as nearly one colour.
        var colours = BootLayout.HealthColors.Select(Parse).ToArray();
        // Takes the smallest distance over all three matrices and every neighbouring pair, so a
        // single close pair under one kind of vision is enough. The fixed 12 relies on the
        // standard palette having that many bands; a shorter one would be indexed past its end.
        float closest = float.MaxValue;
        foreach (var m in Dichromacies)
            for (int i = 0; i < colours.Length; i++)
                closest = MathF.Min(closest, Vector3.Distance(SeenAs(colours[i], m), SeenAs(colours[(i + 1) % 12], m)));
        Assert.True(closest < 30f);
    }

    /// <summary>
    /// The band is health / 10 in whole numbers, modulo 12: 57 gives 5, 119 gives 11, and 125 gives
    /// 12, which wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(57, 5)]
    [InlineData(119, 11)]
    [InlineData(125, 0)]
    public void ThePaletteButtonRecoloursTheBoardAtOnceByTheSameBandsAndIsRemembered(int health, int band)
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        // The stage already up is cleared first, so that blocks[0] is the single block with the
        // health under test.
        rig.Game.ClearStage();
        rig.Game.LoadStage(Stage(1, 5, Row((5, health))));
        rig.H.StepSeconds(2f);
        var block = rig.Game.blocks[0];
        // Taken before the click, so the comparison further down shows that switching the palette
        // writes nothing into the player record.
        string record = rig.H.Engine.Settings.GetString(DataControl.StoreKey);
        Assert.Equal(Parse(BootLayout.HealthColors[band]), block.toColor);

        var button = rig.H.Find("PaletteButton")!;
        rig.H.Click(button);
        Assert.Equal(Parse(BootLayout.ColourBlindHealthColors[band]), block.toColor);
        Assert.Equal(ResourceControl.ColourBlindPalette, rig.H.Engine.Settings.GetString(ResourceControl.PaletteKey));
        Assert.Same(rig.Ui.paletteColourBlindSprite, rig.Ui.paletteIcon!.Sprite);
        Assert.Equal(UIControl.ColourBlindNotice, rig.Ui.titleHint!.Text);
        // The player record is not where the palette lives.
        Assert.Equal(record, rig.H.Engine.Settings.GetString(DataControl.StoreKey));

        // The hint line is shared: the palette notice takes it over for a while, and within 2.5 s
        // the line about the keys must be back.
        rig.H.StepSeconds(2.5f);
        Assert.Equal(TitleLayout.KeysLine, rig.Ui.titleHint.Text);
        rig.H.Click(button);
        Assert.Equal(Parse(BootLayout.HealthColors[band]), block.toColor);
        Assert.Equal(ResourceControl.StandardPalette, rig.H.Engine.Settings.GetString(ResourceControl.PaletteKey));
    }

    [Fact]
    public void AStoredChoiceColoursTheFirstStageOfTheNextRun()
    {
        using var folder = new TempDir();
        folder.Write("prefs.json", "{\"" + ResourceControl.PaletteKey + "\":\"" + ResourceControl.ColourBlindPalette + "\"}");

        // Static state outlives a harness within one process, so it is cleared to make this start
        // count as a new run. The preferences file must be written before the harness opens the
        // folder.
        ResetStatics();
        using var next = new Quoin.TestKit.Harness(global::Quoin.Screens.Register, dataDir: folder.Path);
        next.Load(global::Quoin.Screens.GameScene);
        next.StepUntil(() => GameControl._instance?.currentStage is not null && GameControl._instance.blocks.Count > 0, 600);
        var b = GameControl._instance!.blocks[^1];
        next.StepSeconds(1f);
        Assert.True(ResourceControl._instance!.IsColourBlindPalette);
        // The stage comes from the game's own data, so the expected band is worked out from the
        // health the block actually has.
        Assert.Equal(Parse(BootLayout.ColourBlindHealthColors[b.Health / 10 % 12]), b.toColor);
        Assert.Same(UIControl._instance!.paletteColourBlindSprite, UIControl._instance.paletteIcon!.Sprite);
    }

    [Fact]
    public void TheTitleSetsEveryReferenceOfTheDesktopControls()
    {
        using var rig = new BoardRig();
        var ui = rig.Ui;
        Assert.NotNull(ui.paletteIcon);
        Assert.NotNull(ui.paletteStandardSprite);
        Assert.NotNull(ui.paletteColourBlindSprite);
        Assert.NotNull(ui.titleHint);
        Assert.Contains(ui.titleHint!.GameObject, ui.menuGrid);
        var keys = rig.H.FindComponent<UI_keyboardAim>()!;
        // The keyboard aim and the shoot control refer to each other, and both directions are
        // checked because setting one does not set the other.
        Assert.Same(rig.H.FindComponent<UI_shootControl>(), keys.shootControl);
        Assert.Same(keys, keys.shootControl!.keyboardAim);
        var pause = rig.H.FindComponent<UI_pausePanel>()!;
        Assert.Equal("PausePanel", pause.panel!.Name);
    }
}
