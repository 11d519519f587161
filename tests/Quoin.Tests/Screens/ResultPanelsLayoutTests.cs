/*
 * Takes one rig through a lost stage and then a won one, in an upright, a square and a wide
 * window, and measures the buttons of both panels. The check compares screen rectangles in window
 * pixels, so it holds whatever the canvas scale, and it looks at the width of the letters rather
 * than the caption's rectangle.
 */
using Quoin.Platform;
using Quoin.Platform.Ui;
using Quoin.Tests.Board;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Screens;

/// <summary>The result panels' pill buttons as drawn: each icon stands before its caption, inside the button.</summary>
[Collection("GameState")]
public class ResultPanelsLayoutTests
{
    /// <summary>
    /// Relies on the button's build: its first child is the face and the face's first child the
    /// caption, while the icon may be any child of the face named Icon.
    /// </summary>
    private static void AssertIconBeforeCaption(GameObject button)
    {
        var face = button.Transform.GetChild(0);
        var caption = face.GetChild(0).GameObject.GetComponent<Label>()!;
        GameObject? icon = null;
        for (int i = 0; i < face.ChildCount; i++)
            if (face.GetChild(i).GameObject.Name == "Icon") icon = face.GetChild(i).GameObject;
        Assert.NotNull(icon);
        var faceRect = RectTransform.Of(face.GameObject).GetScreenRect();
        var iconRect = RectTransform.Of(icon).GetScreenRect();
        var captionRect = caption.RectTransform.GetScreenRect();
        // The caption's letters, centred in its rectangle, in window pixels.
        float pixelsPerUnit = captionRect.Width / caption.RectTransform.Rect.Width;
        // If 200 units of rectangle cover 300 pixels, a unit is 1.5 pixels, and letters 100 units
        // wide reach 75 pixels either side of the centre.
        float textLeft = captionRect.Center.X - caption.PreferredWidth * pixelsPerUnit * 0.5f;
        float textRight = captionRect.Center.X + caption.PreferredWidth * pixelsPerUnit * 0.5f;
        string what = $"{button.Name} \"{caption.Text}\": icon {iconRect}, letters {textLeft}..{textRight}, face {faceRect}";
        Assert.True(iconRect.XMax <= textLeft, what);
        Assert.True(iconRect.X >= faceRect.X && textRight <= faceRect.XMax, what);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 1080)]
    [InlineData(1920, 1080)]
    public void EveryIconOfTheFailedAndClearPanelsStandsBeforeItsCaption(int width, int height)
    {
        using var rig = new BoardRig(width, height);
        rig.ToTitle();
        rig.Ui.StartCurrentLoadedStage();
        rig.H.StepSeconds(0.5f);
        rig.Game.GameOver();
        rig.H.StepSeconds(3.5f);
        var failed = rig.Ui.ingame_failed!.GetComponent<UI_GameFailed>()!;
        AssertIconBeforeCaption(failed.rewardButton!);
        AssertIconBeforeCaption(failed.replayButton!);
        AssertIconBeforeCaption(failed.quitButton!);

        // Leaves the failed state before the next stage is laid out, so the coming clear starts
        // from play.
        failed.Replay();
        rig.Play(Stage(1, 1, Row((5, 1))));
        rig.H.StepSeconds(0.5f);
        rig.Shoot(90f);
        rig.H.StepUntil(() => rig.Game.isGameover, 3000);
        rig.H.StepSeconds(3.5f);
        var cleared = rig.Ui.ingame_succeed!.GetComponent<UI_gameSucceed>()!;
        Assert.Equal(UIControl.UIStatus.GAME_SUCCC, rig.Ui.uistatus);
        AssertIconBeforeCaption(cleared.nextButton!);
        AssertIconBeforeCaption(cleared.quitButton!);
    }
}
