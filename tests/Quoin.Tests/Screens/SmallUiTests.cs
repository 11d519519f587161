/*
 * Checks four small pieces of interface: the circle layout, the icon button's colours, the music
 * label and the vibration switch. The first three are built by hand under a stretched canvas on a
 * bare `Harness` and stepped once before use, while the switch needs the whole title and so runs
 * on a `BoardRig`. Time passes only through the harness's steps, so the waits can be set closely
 * around each animation and timer.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using Quoin.TestKit;

namespace Quoin.Tests.Screens;

[Collection("GameState")]
public class SmallUiTests
{
    private static GameObject Canvas(Harness h)
    {
        var go = new GameObject(h.Engine, "Canvas");
        go.AddComponent<Canvas>();
        RectTransform.Of(go).Stretch();
        return go;
    }

    [Fact]
    public void TheCircleLayoutPlacesChildZeroRightAndTheRestCounterClockwise()
    {
        using var h = new Harness();
        // Four children are a quarter turn apart at radius 20. Child `i` sits at 20 times the
        // cosine and sine of 90 × `i` degrees, so child 1 is at (0, 20), straight up.
        var holder = new GameObject("Holder", Canvas(h).Transform).AddComponent<UI_AlignChild>();
        for (int i = 0; i < 4; i++) RectTransform.Of(new GameObject("c" + i, holder.Transform));
        h.Step();
        var expected = new[] { new Vector2(20, 0), new Vector2(0, 20), new Vector2(-20, 0), new Vector2(0, -20) };
        for (int i = 0; i < 4; i++)
            Assert.True(Vector2.Distance(expected[i], RectTransform.Of(holder.Transform.GetChild(i).GameObject).AnchoredPosition) < 1e-3f);
        var empty = new GameObject("Empty", holder.Transform.Parent!).AddComponent<UI_AlignChild>();
        // With no children there is nothing to divide the circle by; the call only has to return
        // without throwing.
        empty.RefreshAlignment();
    }

    [Fact]
    public void AnIconButtonSwapsItsColoursWhilePressed()
    {
        // The test puts its own `ResourceControl` into a static, so it starts by clearing what
        // earlier tests left there.
        GameState.Reset();
        using var h = new Harness();
        var loader = new GameObject(h.Engine, "Loader").AddComponent(new ResourceControl
        {
            uiBaseGreen = new Color(0.2f, 0.8f, 0.4f),
            uiBaseWhite = new Color(0.95f, 0.95f, 0.95f),
        });
        ResourceControl._instance = loader;
        var canvas = Canvas(h);
        var button = h.Engine.Build(() =>
        {
            var go = new GameObject("IconButton", canvas.Transform);
            RectTransform.Of(go).SizeDelta = new Vector2(200, 200);
            go.AddComponent(new Image { Color = loader.uiBaseWhite });
            go.AddComponent<Button>();
            var icon = new GameObject("Icon", go.Transform);
            RectTransform.Of(icon).SizeDelta = new Vector2(100, 100);
            // The icon lies over the middle of the button, exactly where the pointer goes down, so
            // it must not take the press itself.
            icon.AddComponent(new Image { Color = loader.uiBaseGreen, RaycastTarget = false });
            return go.AddComponent<UI_iconColorInteractive>();
        });
        h.Step();
        var centre = new Vector2(h.Backend.ScreenWidth / 2f, h.Backend.ScreenHeight / 2f);
        h.PointerDown(centre);
        h.Step();
        Assert.Equal(loader.uiBaseGreen, button.framewhiteimage!.Color);
        Assert.Equal(loader.uiBaseWhite, button.icongreenimage!.Color);
        h.PointerUp(centre);
        h.Step();
        Assert.Equal(loader.uiBaseWhite, button.framewhiteimage.Color);
        Assert.Equal(loader.uiBaseGreen, button.icongreenimage.Color);
        // The button's built-in transition has to be off, or it could tint the same images that
        // the swap colours.
        Assert.Equal(ButtonTransition.None, button.GetComponent<Button>()!.Transition);
    }

    private static UI_musicInfo MusicLabel(Harness h)
    {
        var canvas = Canvas(h);
        var go = new GameObject("MusicInfo", canvas.Transform);
        RectTransform.Of(go);
        var caption = new GameObject("Caption", go.Transform).AddComponent(new Label { Text = "Calm loop", Color = Color.White.WithAlpha(0f) });
        // Starts in the hidden state, transparent and at `floorY`, so a test sees the whole way
        // in.
        caption.RectTransform.AnchoredPosition = new Vector2(0f, UI_musicInfo.floorY);
        var icon = new GameObject("Icon", go.Transform).AddComponent(new Image { Color = Color.White.WithAlpha(0f) });
        return go.AddComponent(new UI_musicInfo { tmtext = caption, icon = icon });
    }

    [Fact]
    public void TheMusicLabelSlidesInAndHidesItselfThreeSecondsLater()
    {
        using var h = new Harness();
        var info = MusicLabel(h);
        h.Step();
        info.ShowMusicInfo();
        h.StepSeconds(0.4f);
        Assert.Equal(0f, info.tmtext!.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(1f, info.tmtext.Color.A, 3);
        Assert.Equal(1f, info.icon!.Color.A, 3);
        // A second show does not restart the timer.
        h.StepSeconds(1f);
        info.ShowMusicInfo();
        // 2.7 seconds after the first show, the label is still up.
        h.StepSeconds(1.3f);
        Assert.Equal(0f, info.tmtext.RectTransform.AnchoredPosition.Y, 3);
        // 3.4 seconds after the first show: three of waiting and 0.4 for the slide out. Had the
        // second show at 1.4 seconds restarted the timer, the label would still be up here.
        h.StepSeconds(0.7f);
        Assert.Equal(UI_musicInfo.floorY, info.tmtext.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(0f, info.tmtext.Color.A, 3);
    }

    [Fact]
    public void SwitchingSoundOffHidesTheLabelAtOnceAndStopsItsTimer()
    {
        using var h = new Harness();
        var info = MusicLabel(h);
        h.Step();
        info.ShowMusicInfo();
        h.StepSeconds(1f);
        // Kept before hiding, so the check is made on the very timer that was running, whatever
        // the field holds afterwards.
        var timer = info.waitHideCrInstance;
        info.HideMusicInfo();
        Assert.False(timer!.IsRunning);
        // Only 1.4 seconds have passed since the show, so the label was hidden by the call and not
        // by its timer.
        h.StepSeconds(0.4f);
        Assert.Equal(UI_musicInfo.floorY, info.tmtext!.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(0f, info.tmtext.Color.A, 3);
    }

    [Fact]
    public void TheVibrationSwitchOnADeviceWithoutHapticsSaysSoAndStillKeepsTheSetting()
    {
        using var rig = new Quoin.Tests.Board.BoardRig();
        rig.ToTitle();
        Assert.False(rig.H.Engine.Haptics.IsSupported);
        Assert.True(DataControl.USER_DATA.vibeOn);

        rig.H.Click(rig.H.Find("VibeButton")!);
        Assert.False(DataControl.USER_DATA.vibeOn);
        Assert.Same(rig.Ui.vibeOffSprite, rig.Ui.vibeIcon!.Sprite);
        // Looks in the saved settings as well as in memory: missing haptics must not stop the
        // choice from being stored.
        Assert.Contains("\"vibeOn\":false", rig.H.Engine.Settings.GetString(DataControl.StoreKey));
        Assert.Equal(UIControl.NoVibrationNotice, rig.Ui.titleHint!.Text);

        // The notice only borrows the title's hint line, which must be back to its usual text by
        // now.
        rig.H.StepSeconds(2.5f);
        Assert.Equal(TitleLayout.KeysLine, rig.Ui.titleHint.Text);
    }
}
