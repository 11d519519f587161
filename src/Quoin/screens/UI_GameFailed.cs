using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>The stage-failed panel: continue after a rewarded video, replay, or back to the title.</summary>
public sealed class UI_GameFailed : Behaviour
{
    public Image? bg;

    public void InitData()
    {
    }

    public void Pop()
    {
    }

    public void QuitToTitle()
    {
        SoundControl.PlayFxSound("button");
        var game = GameControl._instance;
        game?.ClearStage();
        game?.LoadUsersLastStage();
        UIControl._instance?.ShowTitle(false);
        GameObject.SetActive(false);
        if (UIControl._instance is { } ui) ui.uistatus = UIControl.UIStatus.TITLE;
    }
}
