using Quoin.Platform;

namespace Quoin;

/// <summary>The quit popup the back key opens on the title: quit the game, or cancel back to where the player was.</summary>
public sealed class UI_quitGameForAndroid : Behaviour
{
    public UIControl.UIStatus oldstat;

    protected override void Awake()
    {
        var ui = UIControl._instance;
        if (ui is null) return;
        Transform.SetParent(ui.Transform, keepWorldPosition: false);
        oldstat = ui.uistatus;
        ui.uistatus = UIControl.UIStatus.QUIT;
    }

    /// <summary>Bound to the popup's quit button.</summary>
    public void OnButtonQuit()
    {
        var ui = UIControl._instance;
        if (ui is not { QuitQuestion: not null })
        {
            Engine.Quit();
            return;
        }
        // The developer panel asks; this popup, made over everything, would cover its question.
        OnButtonCancel();
        ui.QuitAskingFirst();
    }

    /// <summary>Bound to the popup's cancel button; also the back key while the popup is open.</summary>
    public void OnButtonCancel()
    {
        Destroy(GameObject);
        if (UIControl._instance is { } ui) ui.uistatus = oldstat;
    }
}
