using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using Quoin.TestKit;
using Quoin.Tests.Board;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Screens;

/// <summary>What the player sees around the board: the ball counter and the waiting balls, the title's buttons and the stand-in services' screens.</summary>
[Collection("GameState")]
public class PlayHudTests
{
    /// <summary>
    /// Allows half a pixel on each side for rounding. Bottom is the smaller Y and top the larger
    /// one.
    /// </summary>
    private static void AssertInside(UiRect rect, float left, float right, float bottom, float top, string what)
    {
        Assert.True(rect.X >= left - 0.5f && rect.XMax <= right + 0.5f && rect.Y >= bottom - 0.5f && rect.YMax <= top + 0.5f,
            $"{what} at {rect.X:0.#}..{rect.XMax:0.#} × {rect.Y:0.#}..{rect.YMax:0.#}, outside {left:0.#}..{right:0.#} × {bottom:0.#}..{top:0.#}");
    }

    /// <summary>
    /// Pairs three window shapes (tall, square, wide) with two overlays, which makes six cases.
    /// </summary>
    public static TheoryData<int, int, string> OverlaysAndWindows()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (540, 960), (1080, 1080), (960, 540) })
            foreach (var overlay in new[] { "RewardedVideoOverlay", "GameServicesOverlay" })
                data.Add(w, h, overlay);
        return data;
    }

    [Theory]
    [MemberData(nameof(OverlaysAndWindows))]
    public void TheStandInServicesScreensFitTheWindowAsTheInterfaceDoes(int width, int height, string overlay)
    {
        using var rig = new BoardRig(width, height);
        rig.ToTitle();
        var services = rig.H.Engine.Services;
        if (overlay == "RewardedVideoOverlay")
        {
            // The video loads over several steps, and Show is expected to return true only once it
            // is ready, so the wait comes first.
            rig.H.StepUntil(() => services.RewardedVideo.IsLoaded, 300);
            Assert.True(services.RewardedVideo.Show());
        }
        else rig.H.Click(rig.H.Find("LeaderboardButton")!);
        rig.H.Step();

        var root = rig.H.Find(overlay)!;
        var canvas = root.GetComponent<Canvas>()!;
        // The same match value makes the overlay weigh width against height as the main interface
        // does, so both scale alike in wide and tall windows.
        Assert.Equal(rig.Ui.canvas!.MatchWidthOrHeight, canvas.MatchWidthOrHeight);
        var rects = new List<RectTransform>();
        root.GetComponentsInChildren(rects);
        // The root and the Dim are left out, since a backdrop may reach past the window edges;
        // everything else in the overlay must lie inside them.
        foreach (var r in rects)
            if (r.GameObject.Name != "Dim" && r.GameObject != root) AssertInside(r.GetScreenRect(), 0f, width, 0f, height, r.GameObject.Name);
    }

    [Theory]
    [InlineData(540, 960, -1)]
    [InlineData(540, 960, 1)]
    [InlineData(960, 540, -1)]
    [InlineData(960, 540, 1)]
    [InlineData(1080, 1080, -1)]
    public void TheBallCounterStaysBetweenTheWallsWhenTheBallsWaitAtOne(int width, int height, int side)
    {
        using var rig = new BoardRig(width, height);
        rig.Play(Stage(1, 5, Row((5, 9))));
        var g = rig.Game;
        var cam = CameraControl.mainCamera!;
        // As a landing fixes it, a ball's width off the wall.
        g.isNextPositionSet = false;
        // Places the centre half a ballSize inside the wall, the furthest a ball can lie without
        // crossing it. A side of -1 means the left wall and 1 the right one.
        g.SetNextShootPosition(new Vector3(side * (GameSceneLayout.InnerHalfWidth - ResourceControl.ballSize * 0.5f), 0f, 0f));
        rig.H.Step(2);

        float shootY = g.nextShootPosition.Y;
        // Both walls are projected at the height of the shoot position, which gives the limits in
        // pixels for the counter's rectangle.
        float left = cam.WorldToScreenPoint(new Vector3(-GameSceneLayout.InnerHalfWidth, shootY, 0f)).X;
        float right = cam.WorldToScreenPoint(new Vector3(GameSceneLayout.InnerHalfWidth, shootY, 0f)).X;
        var pill = RectTransform.Of(rig.Ui.playerBallcountFrame!).GetScreenRect();
        AssertInside(pill, left, right, 0f, height, "the ball counter");
        // It still hangs under the shoot position, off the side only as far as the wall makes it.
        float under = cam.WorldToScreenPoint(g.nextShootPosition).Y;
        // Without this check a counter moved up over the balls would pass as well, since the test
        // above only keeps it inside the walls and the window.
        Assert.True(pill.YMax < under);
    }

    [Fact]
    public void TheBallsWaitAtTheShootPositionWhileThePlayerAimsAndNotInFlightOrOnThePanels()
    {
        using var rig = new BoardRig();
        var g = rig.Game;
        var waiting = g.waitingBalls!;
        // As a child of the indicator the waiting balls move along with it, so no separate
        // position has to be kept in step.
        Assert.Same(g.shootPositionIndicator, waiting.Transform.Parent);
        rig.H.Step();
        Assert.False(waiting.ActiveSelf);

        rig.Play(Stage(1, 3, Row((5, 99))));
        Assert.True(waiting.ActiveSelf);
        Assert.Equal(ResourceControl.ballSize, waiting.Transform.LocalScale.X);
        Assert.Equal(g.shootPositionIndicator!.Position, waiting.Transform.Position);

        rig.Shoot(70f);
        rig.H.Step();
        Assert.False(waiting.ActiveSelf);
        // The board becomes shootable again only when the shot is over. The balls must then wait
        // at the new shoot position, compared to three decimals, and not where they stood before.
        rig.H.StepUntil(() => g.isShootable, 3000);
        rig.H.Step();
        Assert.True(waiting.ActiveSelf);
        Assert.Equal(g.nextShootPosition.X, waiting.Transform.Position.X, 3);

        g.GameOver();
        rig.H.Step();
        Assert.False(waiting.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyClosesTheLeaderboardCardWhichNamesTheBoardByItsTitle()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        // Reports stage 12 before the card is opened, so that the card has a best stage to show.
        rig.Ui.CheckAchievement(12);
        rig.H.Click(rig.H.Find("LeaderboardButton")!);
        var card = rig.H.Find("GameServicesOverlay")!;
        var labels = new List<Label>();
        card.GetComponentsInChildren(labels);
        var texts = labels.Select(l => l.Text).ToList();
        Assert.Contains("Season 1 · best stage", texts);
        Assert.Contains("12", texts);
        Assert.DoesNotContain("quoin.leaderboard.season1", texts);

        rig.Back();
        Assert.True(card.IsDestroyed);
        // The card must use up the key press. If the title received it too, the state would be
        // QUIT and the quit panel would exist.
        Assert.Equal(UIControl.UIStatus.TITLE, rig.Ui.uistatus);
        Assert.Null(rig.H.FindComponent<UI_quitGameForAndroid>());

        // With the card gone the key is the title's again: it asks whether to quit.
        rig.H.StepSeconds(0.6f);
        rig.Back();
        Assert.NotNull(rig.H.FindComponent<UI_quitGameForAndroid>());
    }

    [Theory]
    [InlineData("")]
    [InlineData("https://example.org/games")]
    public void TheTitleOffersMoreGamesOnlyWithAPageToOpen(string page)
    {
        GameState.Reset();
        using var h = new Harness(width: 1080, height: 1920);
        var config = new GameConfig { MoreGamesUrl = page };
        // Builds just the social services, a stretched canvas and the title, so the configuration
        // is the only thing that differs between the two cases.
        var ui = h.Engine.Build(() =>
        {
            SocialLayout.Build(h.Engine, null, config);
            var root = new GameObject(h.Engine, "Interface");
            root.AddComponent(new Canvas());
            RectTransform.Of(root).Stretch();
            var control = new UIControl();
            TitleLayout.Build(root.Transform, control, config);
            return control;
        });
        h.Step();

        // The round buttons: their row centred under the start button, whether more games is in it or not.
        float rowY = RectTransform.Of(h.Find("LeaderboardButtonShadow")!).AnchoredPosition.Y;
        // Picks the entries of the menu at exactly the height of the leaderboard button's shadow,
        // which leaves out the title's other rows.
        var row = ui.menuGrid.Select(b => RectTransform.Of(b).AnchoredPosition).Where(p => p.Y == rowY).Select(p => p.X).ToList();
        Assert.True(row.Count >= 4);
        // Positions count from the centre, so a row spread evenly about it sums to 0: -150, -50,
        // 50 and 150 would, while a row with a gap left at one end would not. The count above
        // keeps an empty row from passing.
        Assert.Equal(0f, row.Sum(), 3);
        var more = h.Find("MoreGamesButton");
        if (page.Length == 0)
        {
            Assert.Null(more);
            return;
        }
        // The menu lists the button's parent and not the button, so hiding or moving the entry
        // takes both along.
        Assert.Contains(more!.Transform.Parent!.GameObject, ui.menuGrid);
        h.Click(more!);
        // One click must open the configured page once, and no other.
        Assert.Equal([page], h.Engine.Device.OpenedUrls);
    }
}
