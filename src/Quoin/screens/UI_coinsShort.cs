using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// What opens in the shop's place while the game has no shop: a notice that the coins do not reach the price. It
/// holds the shop state while open and gives back the state it found when it closes.
/// </summary>
public sealed class UI_coinsShort : Behaviour
{
    public static UI_coinsShort? _instance;

    public UIControl.UIStatus oldStatus;

    // Configured in the layout.
    public Label? coinsText;

    protected override void Awake()
    {
        _instance = this;
        if (UIControl._instance is { } ui)
        {
            oldStatus = ui.uistatus;
            ui.uistatus = UIControl.UIStatus.SHOP;
        }
        if (coinsText is not null) coinsText.Text = CoinsLine(DataControl.USER_DATA.coins);
    }

    public static string CoinsLine(int coins) => coins == 1 ? "You have 1 coin." : $"You have {coins} coins.";

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Bound to the panel's button; the back key while it is open.</summary>
    public void Close()
    {
        if (GameObject.IsDestroyPending) return;
        SoundControl.PlayFxSound("button");
        Destroy(GameObject);
        if (UIControl._instance is { } ui) ui.uistatus = oldStatus;
        if (_instance == this) _instance = null;
    }
}
