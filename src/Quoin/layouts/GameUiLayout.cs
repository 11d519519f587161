using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>The game screen's interface: the touch surface, the play texts and counters, and the menus and panels over them.</summary>
public static class GameUiLayout
{
    public static UIControl Build(Engine engine, Transform parent, Camera camera, GameControl game, GameConfig config)
    {
        var ui = new GameObject("Interface", parent);
        var canvas = ui.AddComponent(new Canvas { MatchWidthOrHeight = 0f });
        ui.AddComponent<CanvasAdjustment>();
        RectTransform.Of(ui).Stretch();
        var control = new UIControl { canvas = canvas, leaderboard_season_1 = config.ServiceId(GameConfig.LeaderboardKey) };
        foreach (var (stage, key) in GameConfig.StageAchievements) control.achievementKV[stage] = config.ServiceId(key);

        var surface = new GameObject("TouchSurface", ui.Transform);
        RectTransform.Of(surface).Stretch();
        surface.AddComponent(new Image { Color = Color.Clear });
        var shoot = surface.AddComponent<UI_shootControl>();
        shoot.keyboardAim = surface.AddComponent(new UI_keyboardAim { shootControl = shoot });

        BuildHud(ui.Transform, control);
        TopMenuLayout.Build(ui.Transform, control);
        TitleLayout.Build(ui.Transform, control, config);
        MusicInfoLayout.Build(ui.Transform, control);
        ResultPanelsLayout.Build(engine, ui.Transform, parent, control, game);
        DevPanelLayout.Build(ui.Transform, control);
        control.quitPopupTemplate = QuitPopupTemplate.Create();
        control.tutorialTemplate = TutorialTemplate.Create();
        control.shopTemplate = ShopTemplate.Create();

        // Last, so that the popups it opens under itself are drawn above everything else.
        var holder = new GameObject("UIControl", ui.Transform);
        RectTransform.Of(holder).Stretch();
        holder.AddComponent(control);
        // Above the popups too: nothing can be touched while play is stopped.
        PauseLayout.Build(ui.Transform);
        return control;
    }

    /// <summary>The stage's name and progress in the top bar, the speed indicator, the ball counter, recall and the item list.</summary>
    private static void BuildHud(Transform ui, UIControl control)
    {
        var bar = Rounded(ui, "TopBar", new Vector2(0.5f, 1f), new Vector2(0f, -143f), new Vector2(700f, 246f), Plate, 50f);
        bar.RaycastTarget = false;
        // The progress line and the speed indicator hang from the title, which the screen shape moves.
        var title = Text(ui, "StageTitle", "", 74f, new Vector2(0.5f, 1f), new Vector2(0f, -149f), new Vector2(560f, 100f));
        Lift(title);
        control.currentStage = title;
        var info = Text(title.Transform, "StageInfo", "", 28f, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(660f, 40f));
        info.Color = Muted;
        info.OutlineWidth = 0f;
        control.stageInfo = info;
        info.GameObject.AddComponent(new ReadableText { canvas = control.canvas, label = info });
        var speeder = Text(title.Transform, "Speeder", "»»", 64f, new Vector2(0.5f, 0.5f), new Vector2(290f, 0f), new Vector2(110f, 90f));
        speeder.Color = Color.White.WithAlpha(0f);
        Lift(speeder);
        control.speeder = speeder;

        var frame = Widget(ui, "BallCountFrame", Vector2.Zero, Vector2.Zero, new Vector2(200f, 72f));
        frame.AddComponent(new Image { Color = new Color(0.45f, 0.75f, 1f, 0.75f), Sprite = RoundedTexture.Face(200, 72, 36f, 0f), RaycastTarget = false });
        Rounded(frame.Transform, "Plate", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190f, 62f), new Color(0.05f, 0.06f, 0.16f, 0.92f), 31f, sheen: 0f).RaycastTarget = false;
        control.ballCounts = Text(frame.Transform, "BallCount", "", 44f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 72f));
        Lift(control.ballCounts);
        control.playerBallcountFrame = frame;

        // The recall button is centred at the bottom; the screen shape sets its height and the item list takes the same place.
        control.retreatBallButton = MakeButton(ui, "RetreatButton", "RECALL", new Vector2(0.5f, 0f), new Vector2(0f, 101f), new Vector2(300f, 104f), Secondary, control.RetreatBalls);

        var items = Widget(ui, "ItemList", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1000f, 10f));
        ItemButtonsLayout.Build(items.Transform, control);
        control.itemList = items;
    }
}
