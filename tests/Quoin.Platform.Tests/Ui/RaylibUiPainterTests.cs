/*
 * Tests the Raylib painter and its text metrics against a real window. InterfaceCapture.Paint
 * draws the harness's engine and hands the picture to a callback, where pixels are read back and
 * compared by colour range. Both tests are skipped where there is no display, and they belong to
 * the "Window" collection so that they do not run in parallel.
 */
using System.Numerics;
using Quoin.Platform.Raylib;
using Quoin.Platform.Ui;
using Quoin.TestKit;
using RL = Raylib_cs.Raylib;

namespace Quoin.Platform.Tests.Ui;

/// <summary>Tests that open a Raylib window: one at a time, since Raylib has a single window per process.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;

[Collection("Window")]
public class RaylibUiPainterTests
{
    private const int Width = 540, Height = 960;

    [SkippableFact]
    public void ANoBreakSpaceIsAsWideAsAPlainSpace()
    {
        // The skip is raised before the harness is created, so nothing needs cleaning up.
        Skip.IfNot(InterfaceCapture.HasDisplay, InterfaceCapture.NoDisplay);
        using var h = new Harness(width: Width, height: Height);
        float space = 0f, noBreak = 0f;
        // The picture is ignored; the advances are measured inside the callback and kept in locals
        // for the checks after it.
        InterfaceCapture.Paint(h.Engine, Width, Height, _ =>
        {
            space = RaylibTextMetrics.Instance.Advance(' ', 64f);
            noBreak = RaylibTextMetrics.Instance.Advance(0xA0, 64f);
        });
        // Without this check two zero widths would count as equal and pass.
        Assert.True(space > 0f);
        Assert.Equal(space, noBreak);
    }

    [SkippableFact]
    public void PaintsImagesOutlinedHangulTextAndClipsScrollLists()
    {
        Skip.IfNot(InterfaceCapture.HasDisplay, InterfaceCapture.NoDisplay);
        using var h = new Harness(width: Width, height: Height);
        var canvas = UiScene.Canvas(h);
        // Reference size 1080 x 1920 on a 540 x 960 window: layout units are half a pixel.
        var red = UiScene.Image(canvas.Transform, "red", 100, 100, 200, 200);
        red.Color = Color.Red;
        // The box covers 50..490 x 700..850 in window pixels, the area scanned for text colours
        // below.
        var label = new GameObject("label", UiScene.Rect(canvas.Transform, "labelBox", 100, 1400, 880, 300).Transform).AddComponent<Label>();
        label.RectTransform.Stretch();
        label.Text = "한글 <color=#00ff00>OK</color>";
        label.FontSize = 200;
        label.Alignment = TextAlignment.MiddleCenter;
        label.OutlineWidth = 8;
        label.OutlineColor = Color.Blue;

        var list = UiScene.Rect(canvas.Transform, "list", 600, 400, 400, 400).GameObject.AddComponent<ScrollList>();
        var content = new GameObject("content", list.Transform).AddComponent<RectTransform>();
        content.GameObject.AddComponent<VerticalLayout>();
        // The row is given no width, so the layout must supply it for the pixel at x 400 to be
        // green. Its height of 1000 overflows the 400-unit viewport.
        UiScene.Image(content.Transform, "row", 0, 0, 0, 1000).Color = Color.Green;
        h.Step();

        InterfaceCapture.Paint(h.Engine, Width, Height, shot =>
        {
            Raylib_cs.Color Pixel(float x, float y) => RL.GetImageColor(shot, (int)x, (int)(Height - y)); // y up to rows
            // The red image covers 50..150 on both axes of the window, so this is its centre.
            var p = Pixel(100, 100);
            Assert.True(p.R > 200 && p.G < 50 && p.B < 50, $"red image: {p.R},{p.G},{p.B}");
            // Inside the viewport (300..500 x 200..400 on the window) the row shows; above it, clipped, it does not.
            Assert.True(Pixel(400, 300).G > 200);
            Assert.True(Pixel(400, 450).G < 30);

            // Every second pixel each way is sampled, 75 rows of 220. The colour ranges leave
            // gaps, so blended edge pixels count for no colour.
            int green = 0, blue = 0, white = 0;
            for (int y = 700; y < 850; y += 2)
            for (int x = 50; x < 490; x += 2)
            {
                var c = Pixel(x, y);
                if (c.G > 200 && c.R < 80 && c.B < 80) green++;
                else if (c.B > 200 && c.R < 80 && c.G < 80) blue++;
                else if (c.R > 200 && c.G > 200 && c.B > 200) white++;
            }
            Assert.True(white > 200, $"white Hangul letters: {white} pixels");
            Assert.True(green > 100, $"green tagged letters: {green} pixels");
            Assert.True(blue > 100, $"blue outline: {blue} pixels");
            // Font size 200 at half scale is 100 pixels. The face must really hold the Hangul
            // glyph, which white pixels alone would not prove.
            Assert.True(RaylibFonts.Face(100).TryGetGlyph('한', out _));
        });
    }
}
