using System.IO.Compression;
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.Platform.Storage;
using Quoin.Platform.Ui;
using Quoin.TestKit;
using Quoin.Tests.Board;
using Quoin.TutorialMaker;

namespace Quoin.Tests.Screens;

/// <summary>The tutorial panel, opened from the title's help button and from a first item press.</summary>
[Collection("GameState")]
public class TutorialTests
{
    private static Vector2 At(GameObject widget) => RectTransform.Of(widget).GetScreenRect().Center;

    /// <summary>The title, ready, with the tutorial opened from its help button.</summary>
    private static (BoardRig rig, UI_tutorial tutorial) FromTitle()
    {
        var rig = new BoardRig();
        rig.ToTitle();
        rig.H.Click(At(rig.H.Find("HelpButton")!.Transform.GetChild(0).GameObject));
        return (rig, UI_tutorial._instance!);
    }

    /// <summary>The panel open from the title and up, over a bundle of one folder of small numbered pictures.</summary>
    private static (BoardRig rig, UI_tutorial tutorial, AssetBundle bundle) FromTitleWith(string folder, int pictures)
    {
        var (rig, tutorial) = FromTitle();
        var rc = ResourceControl._instance!;
        var bundle = AssetBundle.FromBytes("tutorial", Bundle(folder, pictures), rig.H.Engine.Backend.Pictures);
        rc.tutorialBundle = bundle;
        rc.tutorialAssetNames = new List<string>(bundle.AssetNames);
        rig.H.StepSeconds(0.5f);
        return (rig, tutorial, bundle);
    }

    /// <summary>Every picture change from now for that many frames, as frame numbers of the folder (-1 for another folder's).</summary>
    private static List<int> PicturesShown(BoardRig rig, UI_tutorial tutorial, string folder, int frames)
    {
        var shown = new List<int>();
        Texture? last = tutorial.targetTexture!.Sprite;
        for (int i = 0; i < frames; i++)
        {
            rig.H.Step();
            var now = tutorial.targetTexture.Sprite;
            if (now is not null && now != last) shown.Add(FrameOf(now, folder));
            last = now;
        }
        return shown;
    }

    /// <summary>A bundle picture is named after its asset.</summary>
    private static int FrameOf(Texture picture, string folder)
    {
        string prefix = UI_tutorial.PictureRoot + folder + "/";
        return picture.Name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) ? int.Parse(picture.Name[prefix.Length..^4]) : -1;
    }

    /// <summary>
    /// Steps while the tab's pictures are made ready, checking that the loading dots pulse and no picture shows
    /// meanwhile; returns the frames it took.
    /// </summary>
    private static int StepUntilPlaying(BoardRig rig, UI_tutorial tutorial)
    {
        int frames = 0;
        while (!tutorial.runAnimation)
        {
            Assert.Null(tutorial.targetTexture!.Sprite);
            Assert.False(tutorial.targetTexture.Enabled);
            Assert.Contains(tutorial.loadingDots, d => d.Alpha > 0.4f);
            rig.H.Step();
            Assert.True(++frames < 60, "the pictures never became ready");
        }
        return frames;
    }

    /// <summary>Weak references to the open tab's pictures, so that a test can see them let go.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference<Texture>> HoldPictures(UI_tutorial tutorial)
    {
        var held = new List<WeakReference<Texture>>();
        for (int k = 0; k < tutorial.frameCount; k++)
            if (tutorial.GetSpriteFromTutorialBundle(UI_tutorial.PictureName(tutorial.cat, k)) is { } t) held.Add(new WeakReference<Texture>(t));
        return held;
    }

    // Apart, so that no temporary of the test's own holds the picture.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool ShowsAPicture(UI_tutorial tutorial) => tutorial.targetTexture!.Sprite is not null;

    private static void AssertLetGo(List<WeakReference<Texture>> pictures)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.All(pictures, w => Assert.False(w.TryGetTarget(out _)));
    }

    [Fact]
    public void TheHelpButtonOpensTheFirstTabWhichSlidesInWhileItsDotsPulseAndFade()
    {
        var (rig, tutorial) = FromTitle();
        using var _ = rig;
        Assert.NotNull(tutorial);
        Assert.Same(rig.Ui.Transform, tutorial.Transform.Parent);
        Assert.Equal(UIControl.UIStatus.HELP, rig.Ui.uistatus);
        Assert.Equal(UIControl.UIStatus.TITLE, tutorial.oldStatus);
        Assert.Equal("rect_superguide", tutorial.cat);
        Assert.Equal("Super Guide : The animing line shows 3 reflections", tutorial.description!.Text);
        Assert.NotNull(tutorial.loadingText);
        Assert.Equal(tutorial.frame!.GameObject.Transform.Find(UI_tutorial.LoadingChild)?.GameObject.GetComponentInChildren<Label>(), tutorial.loadingText);
        Assert.Equal(40, tutorial.frameCount);
        // Three dots a third of a pulse apart, pulsing while the pictures are made ready a few a frame.
        Assert.Equal(3, tutorial.dotTimestack.Count);
        Assert.Equal(1f / 3f, tutorial.dotTimestack[1] - tutorial.dotTimestack[0], 4);
        Assert.Equal(1f / 3f, tutorial.dotTimestack[2] - tutorial.dotTimestack[1], 4);
        // The same frame on any machine: a start for the workers, then four pictures a frame.
        Assert.Equal(PictureSet.StartFrames + 40 / UI_tutorial.PicturesPerFrame, StepUntilPlaying(rig, tutorial));

        rig.H.StepSeconds(0.5f);
        Assert.Equal(UI_tutorial.ShownY, tutorial.frame.AnchoredPosition.Y, 1);
        Assert.Equal(0.4f, tutorial.bg!.Color.A, 2);
        Assert.Equal(0f, tutorial.loadingText.Color.A, 3);
        Assert.True(tutorial.runAnimation);
        Assert.NotNull(tutorial.targetTexture!.Sprite);
        Assert.Equal(3, tutorial.loadingDots.Count);
        Assert.All(tutorial.loadingDots, d => Assert.Equal(0f, d.Alpha));
    }

    [Fact]
    public void BeforeTheTitleIsReadyTheHelpButtonDoesNothing()
    {
        using var rig = new BoardRig();
        rig.H.Click(At(rig.H.Find("HelpButton")!.Transform.GetChild(0).GameObject));
        Assert.Null(UI_tutorial._instance);
        rig.ToTitle();
        Assert.Equal(UIControl.UIStatus.TITLE, rig.Ui.uistatus);
    }

    [Fact]
    public void ATwelvePictureFolderLoopsFromZeroToElevenAtMostOnePictureAFrame()
    {
        var (rig, tutorial, bundle) = FromTitleWith("rect_bumper", 12);
        using var _ = rig;
        using var __ = bundle;
        rig.H.Click(At(tutorial.buttonFrame[2].GameObject));
        Assert.Equal(12, tutorial.frameCount);
        var shown = PicturesShown(rig, tutorial, "rect_bumper", 120);
        // At 60 frames a second a picture lasts three frames: 20 a second, never more than 24.
        Assert.InRange(shown.Count, 38, 41);
        Assert.Equal(Enumerable.Range(0, shown.Count).Select(i => i % 12), shown);
    }

    [Fact]
    public void ChangingTabLetsTheLastTabsPicturesGoAndStartsTheNewFolderFromItsFirstWithTheButtonSound()
    {
        var (rig, tutorial) = FromTitle();
        using var _ = rig;
        rig.H.StepSeconds(1f);
        Assert.True(tutorial.curFrame > 5);
        var superguide = HoldPictures(tutorial);
        Assert.Equal(40, superguide.Count);

        rig.H.Click(At(tutorial.buttonFrame[3].GameObject));
        Assert.Equal("rect_bomb", tutorial.cat);
        Assert.Equal(44, tutorial.frameCount);
        Assert.Equal(PortLanguage.GetByCode("txt_turo_bomb"), tutorial.description!.Text);
        Assert.Equal(1, DataControl.USER_DATA.tutorialSeen[3]);
        var channel = SoundControl._instance!.clipDic["button"];
        var source = SoundControl._instance.fxSourceChannels[channel.channel];
        Assert.Same(channel.clip, source.Clip);
        Assert.True(source.IsPlaying);
        AssertLetGo(superguide);

        Assert.Equal(PictureSet.StartFrames + 44 / UI_tutorial.PicturesPerFrame, StepUntilPlaying(rig, tutorial));
        Assert.Equal([0, 1, 2, 3], PicturesShown(rig, tutorial, "rect_bomb", 12));
    }

    [Fact]
    public void APlayingTabAllocatesNothingAFrame()
    {
        var (rig, tutorial) = FromTitle();
        using var _ = rig;
        // Past the slide and the dots' fade; long enough for the loop to come round.
        rig.H.StepSeconds(3f);
        Assert.Equal(0, Allocations.InSteadyUse(() => rig.H.Step(40)));
        Assert.True(tutorial.runAnimation);
    }

    [Fact]
    public void AFolderTheBundleLacksShowsNothingAndStaysOnItsFirstPicture()
    {
        var (rig, tutorial, bundle) = FromTitleWith("rect_superguide", 3);
        using var _ = rig;
        using var __ = bundle;
        rig.H.Click(At(tutorial.buttonFrame[4].GameObject));
        rig.H.StepSeconds(0.5f);
        Assert.Equal(0, tutorial.frameCount);
        Assert.Equal(0, tutorial.curFrame);
        Assert.Null(tutorial.targetTexture!.Sprite);
        Assert.False(tutorial.targetTexture.Enabled);
    }

    [Fact]
    public void TheBackKeyClosesThePanelAndTheTitleReturns()
    {
        var (rig, tutorial) = FromTitle();
        using var _ = rig;
        rig.H.StepSeconds(0.5f);
        var pictures = HoldPictures(tutorial);
        Assert.NotEmpty(pictures);
        rig.Back();
        Assert.True(tutorial.onClosing);
        Assert.Equal(UIControl.UIStatus.HELP, rig.Ui.uistatus);
        // A second close while the first runs changes nothing.
        tutorial.Close();
        rig.H.StepSeconds(0.2f);
        // The last picture stays while the panel slides out.
        Assert.True(ShowsAPicture(tutorial));
        rig.H.StepSeconds(0.25f);
        Assert.True(tutorial.GameObject.IsDestroyed);
        Assert.Null(UI_tutorial._instance);
        Assert.Equal(UIControl.UIStatus.TITLE, rig.Ui.uistatus);
        AssertLetGo(pictures);
        // The key is the title's again: it asks whether to quit.
        rig.H.StepSeconds(0.5f);
        rig.Back();
        Assert.Equal(UIControl.UIStatus.QUIT, rig.Ui.uistatus);
    }

    [Fact]
    public void ClosedDuringPlayThePanelGivesBackTheGameAndItsCloseButtonWorksToo()
    {
        using var rig = ItemButtonTests.Playing(r => Array.Fill(r.tutorialSeen, 0));
        rig.H.Click(RectTransform.Of(rig.Ui.items[4].Transform.GetChild(0).GameObject).GetScreenRect().Center);
        var tutorial = UI_tutorial._instance!;
        Assert.Equal("rect_deleteline", tutorial.cat);
        Assert.Equal(UIControl.UIStatus.GAME, tutorial.oldStatus);
        rig.H.StepSeconds(0.5f);
        rig.H.Click(tutorial.GameObject.Transform.Find("Frame")!.Find("OkButton")!.GameObject);
        rig.H.StepSeconds(0.45f);
        Assert.Null(UI_tutorial._instance);
        Assert.Equal(UIControl.UIStatus.GAME, rig.Ui.uistatus);
        Assert.True(rig.Game.isShootable);
    }

    /// <summary>A bundle with one folder of small numbered pictures.</summary>
    private static byte[] Bundle(string folder, int pictures)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            for (int k = 0; k < pictures; k++)
            {
                using var s = zip.CreateEntry(TutorialBundle.EntryName(folder, k)).Open();
                s.Write(PngWriter.Encode(2, 2, Enumerable.Repeat((byte)(k * 20), 12).ToArray()));
            }
        return buffer.ToArray();
    }
}
