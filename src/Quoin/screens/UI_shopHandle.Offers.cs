using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Device;
using Quoin.Platform.Tweening;

namespace Quoin;

// Spending coins in the shop: player items at the item buttons' prices, singly or in packs.
public sealed partial class UI_shopHandle
{
    // Configured in the layout.
    public List<UI_shopOffer> offers = new();

    private void RefreshOffers()
    {
        for (int i = 0; i < offers.Count; i++) offers[i].Refresh();
    }

    /// <summary>
    /// Pays for an offer and adds it to the stock, saved at once; true when bought. With the coins short nothing is
    /// spent: a failure pulse, and the counter shakes to point at where coins come from.
    /// </summary>
    public bool Buy(UI_shopOffer offer)
    {
        if (!_open) return false;
        var record = DataControl.USER_DATA;
        int price = offer.Price;
        var ui = UIControl._instance;
        if (record.coins < price)
        {
            SoundControl.PlayFxSound("button");
            ui?.Vibe(HapticKind.Failure);
            if (diaText is not null)
            {
                var t = diaText.Transform.Parent ?? diaText.Transform;
                t.KillTweens(complete: true);
                t.ShakeRotation(0.4f, new Vector3(0f, 0f, 12f), vibrato: 18);
            }
            return false;
        }
        record.coins -= price;
        record.item[offer.slot] = SaturatingAdd(record.item[offer.slot], offer.quantity);
        DataControl.WriteUserData();
        SoundControl.PlayFxSound("item_plusball");
        ui?.Vibe(HapticKind.MediumImpact);
        RefreshUserMoney(0.4f, 0f);
        return true;
    }
}
