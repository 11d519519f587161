using Quoin.Platform;

namespace Quoin;

// The developer panel's tools: the stage editor, the stage list and the tuning editor, each a panel under it.
public sealed partial class UIControl
{
    // Configured in the layout.
    public GameObject? maptool;
    public GameObject? maplisttool;
    public GameObject? gameStatTool;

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

    /// <summary>Bound to the stage list's close button.</summary>
    public void CloseMapList() => maplisttool?.SetActive(false);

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
}
