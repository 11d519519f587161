using System.Globalization;
using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// One offer of the shop: <see cref="quantity"/> of the item in slot <see cref="slot"/> for that many times the item's
/// price. It shows how many the player holds and the price, in the rose of a refusal while the coins fall short.
/// </summary>
public sealed class UI_shopOffer : Behaviour
{
    public int slot;
    public int quantity = 1;

    // Configured in the layout.
    public UI_shopHandle? shop;
    public Label? stockText;
    public Label? priceText;
    public Image? buyFace;
    public Color affordableColor;
    public Color shortColor;

    private int _shownStock = -1;
    private int _shownPrice = -1;

    public int Price => ResourceControl.itemBasePrice[slot] * quantity;

    /// <summary>Relabels the offer for the current record; texts are rebuilt only when their numbers change.</summary>
    public void Refresh()
    {
        var record = DataControl.USER_DATA;
        int stock = record.item[slot];
        if (stockText is not null && stock != _shownStock)
        {
            _shownStock = stock;
            stockText.Text = "You have " + stock.ToString(CultureInfo.InvariantCulture);
        }
        int price = Price;
        if (priceText is not null && price != _shownPrice)
        {
            _shownPrice = price;
            priceText.Text = price.ToString(CultureInfo.InvariantCulture);
        }
        bool affordable = record.coins >= price;
        if (priceText is not null) priceText.Color = affordable ? Color.White : shortColor;
        if (buyFace is not null) buyFace.Color = affordable ? affordableColor : shortColor;
    }

    /// <summary>Bound to the offer's buy button.</summary>
    public void OnBuy() => shop?.Buy(this);
}
