using Quoin.Platform.Ui;
using Quoin.Tests.Board;

namespace Quoin.Tests.Screens;

/// <summary>The small texts under and over the board: raised to a readable size on a short wide window, as built elsewhere.</summary>
[Collection("GameState")]
public class ReadableTextTests
{
    [Theory]
    [InlineData(960, 540, true)]
    [InlineData(540, 960, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 1080, false)]
    [InlineData(1280, 1024, false)]
    public void TheStageLineTheTipTheKeysAndTheItemCountsAreReadableOnAShortWideWindowAndUnchangedElsewhere(int width, int height, bool raised)
    {
        using var rig = new BoardRig(width, height);
        rig.ToTitle();
        var ui = rig.Ui;
        ui.ShowTopMenu();
        rig.H.Step();
        float scale = ui.canvas!.ScaleFactor;
        var tip = ui.ingameTipVertical!.GetComponent<Label>()!;
        var texts = new (Label Label, float Designed)[] { (ui.stageInfo!, 28f), (tip, 28f), (ui.titleHint!, 35f) };

        foreach (var (label, designed) in texts)
        {
            if (raised) Assert.True(label.FontSize * scale >= ReadableText.MinPixels - 0.01f, $"{label.GameObject.Name}: {label.FontSize * scale} px");
            else Assert.Equal(designed, label.FontSize);
        }
        // The tip grows upwards from where it was placed, off the balls under it.
        var tipRect = RectTransform.Of(tip.GameObject);
        Assert.Equal(tipRect.AnchoredPosition.Y - 25f, tipRect.AnchoredPosition.Y - tipRect.SizeDelta.Y * tipRect.Pivot.Y, 0.01f);

        float tagWidth = 0f;
        foreach (var item in ui.items)
        {
            var tag = item.Transform.Find("Tag")!;
            if (raised) Assert.True(tag.LocalScale.Y > ItemButtonsLayout.TagScale);
            else Assert.Equal(ItemButtonsLayout.TagScale, tag.LocalScale.Y);
            tagWidth = 104f * tag.LocalScale.X;
        }
        // Never so large that a tag meets the next one.
        Assert.True(tagWidth <= ItemButtonsLayout.Spacing - 16f + 0.01f);
    }
}
