using Quoin.Platform;

namespace Quoin;

// The developer panel's tools: the stage editor, the stage list and the tuning editor, each a panel under it.
public sealed partial class UIControl
{
    // Configured in the layout.
    public GameObject? maptool;
    public GameObject? maplisttool;
    public GameObject? gameStatTool;
    public Template? devPopupTemplate;

    public const string QuitUnsavedQuestion = "LIST NOT SAVED\nQUIT ANYWAY?";
    public const string QuitUndrawnQuestion = "DRAWING NOT SAVED\nQUIT ANYWAY?";
    public const string QuitUnsavedAndUndrawnQuestion = "LIST & DRAWING NOT\nSAVED: QUIT ANYWAY?";
    public const string CloseUnsavedQuestion = "LIST NOT SAVED\nCLOSE ANYWAY?";

    /// <summary>The developer tools hold stage list or tuning edits that no stage file has (never so without the tools).</summary>
    public bool StageListUnsaved => devtool is not null && ResourceControl._instance is { listUnsaved: true };

    /// <summary>The stage editor holds painting or a health change not saved into the stage list.</summary>
    public bool DrawingUnsaved =>
        devtool is not null && maptool is { IsDestroyed: false } && maptool.GetComponent<Dev_StageEditor>() is { HasUnsavedDrawing: true };

    /// <summary>What quitting asks first, naming the work it would lose; null when it would lose none.</summary>
    public string? QuitQuestion => (StageListUnsaved, DrawingUnsaved) switch
    {
        (true, true) => QuitUnsavedAndUndrawnQuestion,
        (true, false) => QuitUnsavedQuestion,
        (false, true) => QuitUndrawnQuestion,
        _ => null,
    };

    private Dev_confirmPopup? _quitQuestion;

    /// <summary>The question <see cref="QuitAskingFirst"/> opened is on show.</summary>
    public bool AskingToQuit => _quitQuestion is { GameObject.IsDestroyed: false, GameObject.IsDestroyPending: false };

    /// <summary>Quits, or first asks on the developer panel when that would lose work of the developer tools.</summary>
    public void QuitAskingFirst()
    {
        if (QuitQuestion is not { } question || devPopupTemplate is null)
        {
            Engine.Quit();
            return;
        }
        if (AskingToQuit) return;
        devtool!.SetActive(true);
        _quitQuestion = Dev_confirmPopup.Ask(Engine, devPopupTemplate, question, Engine.Quit);
    }

    /// <summary>Bound to the developer panel's stage editor button.</summary>
    public void OpenMapTool() => maptool?.SetActive(true);

    /// <summary>Bound to the stage editor's close button (and its test button, which plays the stage in view).</summary>
    public void CloseMapToole() => maptool?.SetActive(false);

    /// <summary>Bound to the developer panel's stage list button: the rows are rebuilt from the list each time.</summary>
    public void OpenMapList()
    {
        if (maplisttool is null) return;
        maplisttool.SetActive(true);
        maplisttool.GetComponent<Dev_stageListEditor>()?.RefreshList();
    }

    /// <summary>Bound to the stage list's close button: asks first while the list holds edits no file has.</summary>
    public void CloseMapList()
    {
        if (maplisttool is null) return;
        if (StageListUnsaved && maplisttool.ActiveSelf)
            Dev_confirmPopup.Ask(Engine, devPopupTemplate, CloseUnsavedQuestion, () => maplisttool?.SetActive(false));
        else maplisttool.SetActive(false);
    }

    /// <summary>Bound to the developer panel's tuning button: the rows are filled from the live values and read back.</summary>
    public void OpenStatTool()
    {
        if (gameStatTool is null) return;
        gameStatTool.SetActive(true);
        if (gameStatTool.GetComponent<Dev_GameStatEditor>() is not { } editor) return;
        editor.Init();
        editor.Refresh();
        editor.OnValueChanged("");
    }

    /// <summary>Called by the tuning editor's own close.</summary>
    public void CloseStatTool() => gameStatTool?.SetActive(false);

    /// <summary>
    /// The back key while the developer panel is open: the topmost of its things closes, as a designer expects: a
    /// confirmation popup as its cancel, else the open tool as its CLOSE, else the panel itself. While the stage list
    /// transfers, its busy cover keeps CLOSE out of reach, and the key too. False when the panel is not open.
    /// </summary>
    private bool BackInDevTools()
    {
        if (devtool is not { ActiveInHierarchy: true }) return false;
        // Popups are placed under the panel after the tools, so the last child open is the topmost.
        var panel = devtool.Transform;
        for (int i = panel.ChildCount - 1; i >= 0; i--)
        {
            var child = panel.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyPending) continue;
            if (child.GetComponent<Dev_confirmPopup>() is { } popup)
            {
                popup.OnCancel();
                return true;
            }
            if (child == maptool)
            {
                CloseMapToole();
                return true;
            }
            if (child == maplisttool)
            {
                if (child.GetComponent<Dev_stagesaver>() is not { IsBusy: true }) CloseMapList();
                return true;
            }
            if (child == gameStatTool)
            {
                if (child.GetComponent<Dev_GameStatEditor>() is { } editor) editor.Close();
                else CloseStatTool();
                return true;
            }
        }
        ToggleDevTool();
        return true;
    }
}
