using Quoin.Platform;
using Quoin.Platform.Headless;
using Quoin.Platform.Ui;
using Quoin.Tests.Board;

namespace Quoin.Tests.DevTools;

/// <summary>The game screen of a developer build on the headless harness, with the developer tools at hand.</summary>
public sealed class DevRig : IDisposable
{
    public DevRig(int width = 1080, int height = 1920)
    {
        Board = new BoardRig(width, height, appVersion: "1.0.0");
        Board.ToTitle();
    }

    public BoardRig Board { get; }

    public Quoin.TestKit.Harness H => Board.H;

    public UIControl Ui => Board.Ui;

    public ResourceControl Resources => ResourceControl._instance!;

    /// <summary>The tools stand on the developer panel, which the DEV button shows.</summary>
    private void ShowPanel()
    {
        if (!Ui.devtool!.ActiveSelf) Ui.ToggleDevTool();
    }

    public Dev_StageEditor OpenEditor()
    {
        ShowPanel();
        Ui.OpenMapTool();
        H.Step();
        return Ui.maptool!.GetComponent<Dev_StageEditor>()!;
    }

    public Dev_stageListEditor OpenList()
    {
        ShowPanel();
        Ui.OpenMapList();
        H.Step();
        return Ui.maplisttool!.GetComponent<Dev_stageListEditor>()!;
    }

    public Dev_stagesaver Saver => Ui.maplisttool!.GetComponent<Dev_stagesaver>()!;

    public Dev_GameStatEditor OpenTuning()
    {
        ShowPanel();
        Ui.OpenStatTool();
        H.Step();
        return Ui.gameStatTool!.GetComponent<Dev_GameStatEditor>()!;
    }

    /// <summary>The popup on show, if any.</summary>
    public Dev_confirmPopup? Popup
    {
        get
        {
            var popup = H.FindComponent<Dev_confirmPopup>();
            return popup is { GameObject.IsDestroyPending: false, GameObject.IsDestroyed: false } ? popup : null;
        }
    }

    /// <summary>Presses the popup's OK through the pointer.</summary>
    public void Okay()
    {
        var popup = Popup ?? throw new InvalidOperationException("No popup is open");
        H.Click(popup.Transform.Find("Card/OkButton")!.GameObject);
    }

    /// <summary>Clicks an input and types into it through the keyboard path.</summary>
    public void Type(InputField field, string text)
    {
        H.Click(field.GameObject);
        var input = (HeadlessInput)H.Backend.Input;
        input.PressKey(Quoin.Platform.Input.EditKey.SelectAll);
        H.Step();
        input.Type(text);
        H.Step();
    }

    /// <summary>Steps frames, letting real time pass, until the condition holds; transfers run on a worker meanwhile.</summary>
    public int StepWhile(Func<bool> condition, double seconds = 30)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"Still going after {seconds} s");
            H.Step();
            frames++;
            // The transfer waits on the FTP server, another process: give it the processor between frames.
#pragma warning disable RS0030
            Thread.Sleep(2);
#pragma warning restore RS0030
        }
        return frames;
    }

    public void Dispose() => Board.Dispose();
}
