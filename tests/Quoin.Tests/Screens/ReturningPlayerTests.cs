using Quoin.Platform.Ui;
using Quoin.TestKit;
using static Quoin.GameControl;

namespace Quoin.Tests.Screens;

/// <summary>
/// What a player finds on coming back: each test plays one run from launch on a data folder of its own, ends it, and
/// launches again on the same folder.
/// </summary>
[Collection("GameState")]
public sealed class ReturningPlayerTests : IDisposable
{
    private readonly TempDir _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>A run from the loader to the title, on the real packaged files and this test's data folder.</summary>
    private Harness Launch()
    {
        GameState.Reset();
        var h = new Harness(global::Quoin.Screens.Register, dataDir: _data.Path, assetsDir: RepoAssets.Path);
        h.Load(global::Quoin.Screens.Loader);
        h.StepUntil(() => h.Find("SceneLoader") is null && UIControl._instance is { uistatus: UIControl.UIStatus.TITLE }, 600);
        return h;
    }

    private static void StartStage(Harness h)
    {
        h.Click(h.Find("StartButton")!);
        h.StepSeconds(0.5f);
    }

    private static void PressItem(Harness h, USABLE_ITEM item)
    {
        var button = UIControl._instance!.items[UIControl.SlotOf(item)];
        h.Click(RectTransform.Of(button.Transform.GetChild(0).GameObject).GetScreenRect().Center);
    }

    private static void Back(Harness h)
    {
        h.PressBack();
        h.Step();
        h.ReleaseBack();
        h.StepSeconds(0.6f);
    }

    [Theory]
    [InlineData(USABLE_ITEM.SUPER_GUIDANCE)]
    [InlineData(USABLE_ITEM.ERASE_LINE)]
    public void ATutorialSeenOnTheFirstItemPressIsNotShownAgainInTheNextRun(USABLE_ITEM item)
    {
        int slot = UIControl.SlotOf(item);
        using (var first = Launch())
        {
            StartStage(first);
            PressItem(first, item);
            Assert.NotNull(UI_tutorial._instance);
            // The tutorial closed and the run ended with nothing else saved.
            Back(first);
            Assert.Null(UI_tutorial._instance);
        }

        using var next = Launch();
        Assert.Equal(1, DataControl.USER_DATA.tutorialSeen[0]);
        Assert.Equal(1, DataControl.USER_DATA.tutorialSeen[slot]);
        StartStage(next);
        int stock = DataControl.USER_DATA.item[slot];
        PressItem(next, item);
        Assert.Null(UI_tutorial._instance);
        Assert.Equal(stock - 1, DataControl.USER_DATA.item[slot]);
    }
}
