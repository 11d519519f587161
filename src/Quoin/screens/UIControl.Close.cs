using Quoin.Platform;

namespace Quoin;

// Closing the window: at once, unless the developer tools hold work it would lose; then the quit question first.
public sealed partial class UIControl : IQuitGuard
{
    /// <summary>
    /// The window is asked to close. With nothing to lose the game quits (the player record is written as it changes).
    /// Otherwise the panel over the screen that would cover the developer panel closes as the back key closes it, and
    /// the quit question opens there; a further request while it is on show leaves it as it is.
    /// </summary>
    public bool HoldClose()
    {
        if (QuitQuestion is null || devPopupTemplate is null) return false;
        if (AskingToQuit) return true;
        switch (uistatus)
        {
            case UIStatus.QUIT:
                if (qgfa is { GameObject.IsDestroyed: false, GameObject.IsDestroyPending: false }) qgfa.OnButtonCancel();
                break;
            case UIStatus.SHOP:
                UI_shopHandle._instance?.Close();
                break;
            case UIStatus.HELP:
                UI_tutorial._instance?.Close();
                break;
        }
        QuitAskingFirst();
        return true;
    }
}
