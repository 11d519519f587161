/*
 * Running the template makes the popup frame, puts two texts and two buttons on its card and
 * returns the root. Both buttons call methods of the component added to the root, so that
 * component has to exist before they are made.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>The popup the back key opens on the title: leave the game, or stay.</summary>
public static class QuitPopupTemplate
{
    public const string Question = "Leave Quoin?";
    public const string Detail = "Your progress is saved.";

    public static Template Create() => new("QuitPopup", Build);

    private static GameObject Build(Engine engine, Transform? parent)
    {
        var root = Popup(engine, "QuitPopup", parent, new Vector2(820f, 560f), out var card);
        var popup = root.AddComponent<UI_quitGameForAndroid>();
        var question = Text(card, "Question", Question, 78f, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(760f, 110f));
        Lift(question);
        var detail = Text(card, "Detail", Detail, 40f, new Vector2(0.5f, 0.5f), new Vector2(0f, 55f), new Vector2(760f, 60f));
        detail.Color = Muted;
        detail.OutlineWidth = 0f;
        // The buttons are 300 wide and centred 180 either side of the middle, which leaves a gap
        // of 60 between them.
        MakeButton(card, "CancelButton", "STAY", new Vector2(0.5f, 0.5f), new Vector2(-180f, -130f), new Vector2(300f, 130f), Success, popup.OnButtonCancel);
        MakeButton(card, "QuitButton", "QUIT", new Vector2(0.5f, 0.5f), new Vector2(180f, -130f), new Vector2(300f, 130f), Accent, popup.OnButtonQuit);
        return root;
    }
}
