using System.Collections;
using Quoin.Platform;
using Quoin.Platform.Device;
using static Quoin.GameControl;

namespace Quoin;

// The item buttons: what a press costs and whether it is taken, their labels, and showing and hiding the list.
public sealed partial class UIControl
{
    /// <summary>One item slot: the item, the sound of a use, the strength it is applied with, and whether its button
    /// stays lit (and inert) until the turn ends.</summary>
    public readonly record struct ItemSlot(USABLE_ITEM Item, string Sound, int Strength, bool StaysLit);

    /// <summary>The slots in button order, which is also the order of the stock, the prices and the tutorial tabs.</summary>
    public static readonly ItemSlot[] ItemSlots =
    [
        new(USABLE_ITEM.SUPER_GUIDANCE, "button", 3, true),
        new(USABLE_ITEM.ADD_BALL, "item_plusball", 50, true),
        new(USABLE_ITEM.REFLECTCAP, "item_reflect", 50, true),
        new(USABLE_ITEM.DAMAGE_ALL, "item_bomb", 40, false),
        new(USABLE_ITEM.ERASE_LINE, "item_remove", 1, false),
    ];

    private static readonly WaitForSeconds ItemLockTime = new(0.2f);

    // Configured in the layout.
    public List<UI_ItemControl> items = new();
    public Template? tutorialTemplate;
    public Template? shopTemplate;

    /// <summary>The slot of an item (its button, stock entry and tutorial tab).</summary>
    public static int SlotOf(USABLE_ITEM item)
    {
        for (int i = 0; i < ItemSlots.Length; i++)
            if (ItemSlots[i].Item == item) return i;
        return 0;
    }

    public void InitItemButtons()
    {
        for (int i = 0; i < items.Count; i++)
        {
            int slot = i;
            items[i].onAction = () => UseItemOfButton(slot);
        }
        RefreshItemButtons();
    }

    private void UseItemOfButton(int slot)
    {
        if (!CheckItemStatusAndUse(slot))
        {
            SoundControl.PlayFxSound("button");
            return;
        }
        var s = ItemSlots[slot];
        if (s.StaysLit) items[slot].isActiveLock = true;
        SoundControl.PlayFxSound(s.Sound);
        ApplyItem(slot);
        RefreshItemButtons();
    }

    /// <summary>Each button shows the stock, or the price with the coin icon when none is held.</summary>
    public void RefreshItemButtons()
    {
        var record = DataControl.USER_DATA;
        for (int i = 0; i < items.Count; i++)
        {
            if (record.item[i] >= 1) items[i].RefreshStatus(record.item[i], false);
            else items[i].RefreshStatus(ResourceControl.itemBasePrice[i], true);
        }
    }

    /// <summary>
    /// Decides whether a press uses its item and pays for it, from the stock first, then with coins; true when the item
    /// is to be applied. The first press a player ever makes opens the tutorial instead; coins short open the shop.
    /// </summary>
    public bool CheckItemStatusAndUse(int _itembuttonindex)
    {
        int i = _itembuttonindex;
        var record = DataControl.USER_DATA;
        if (record.tutorialSeen[0] == 0)
        {
            record.tutorialSeen[0] = 1;
            ShowTutorial(ItemSlots[i].Item);
            // Saved now: a player who quits before any other save would otherwise get the tutorial again next run.
            DataControl.WriteUserData();
            return false;
        }
        if (!itemUsable) return false;
        StartCoroutine(ItemLock());
        if (record.item[i] >= 1)
        {
            record.item[i] -= 1;
        }
        else
        {
            int price = ResourceControl.itemBasePrice[i];
            if (record.coins < price)
            {
                OpenSHop();
                Vibe(HapticKind.Failure);
                DataControl.WriteUserData();
                return false;
            }
            record.coins -= price;
        }
        Vibe(HapticKind.MediumImpact);
        SocialControl._instance?.LogAnalytics("ItemUsed", "itemName", ItemSlots[i].Item.ToString());
        DataControl.WriteUserData();
        return true;
    }

    /// <summary>Presses closer together than this are refused, so a double tap never pays twice.</summary>
    private IEnumerator ItemLock()
    {
        itemUsable = false;
        yield return ItemLockTime;
        itemUsable = true;
    }

    // The slots' use calls: the item's effect at the slot's strength.
    public void Item_SuperGuide() => ApplyItem(0);

    public void Item_AddBalls() => ApplyItem(1);

    public void Item_SetWall() => ApplyItem(2);

    public void Item_DamageAll() => ApplyItem(3);

    public void Item_EraseLine() => ApplyItem(4);

    private static void ApplyItem(int slot) => GameControl._instance?.UseItem(ItemSlots[slot].Item, ItemSlots[slot].Strength);

    /// <summary>Between shots: the item buttons slide in and the top menu comes up.</summary>
    public void ShowItemList()
    {
        itemList?.SetActive(true);
        for (int i = 0; i < items.Count; i++) items[i].OnShow(0.25f);
        ShowTopMenu();
    }

    /// <summary>While aiming, in flight and on the title: the buttons slide away and the top menu goes; at 0 s the list is switched off.</summary>
    public void HideItemList(float _time)
    {
        for (int i = 0; i < items.Count; i++) items[i].OnHide(_time);
        if (_time == 0f) itemList?.SetActive(false);
        HideTopMenu();
    }

    /// <summary>The turn has ended: buttons lit by a use this turn take presses again.</summary>
    public void ReleaseItemsReusable()
    {
        for (int i = 0; i < items.Count; i++) items[i].ReleaseActivated();
    }

    /// <summary>
    /// Bound to the title's shop button; an item press with too few coins. The panel enters the shop state itself.
    /// One shop at most; before the title is ready nothing opens, since the shop gives back the state it found and the
    /// start-up state would leave the title without a working start button.
    /// </summary>
    public void OpenSHop()
    {
        if (UI_shopHandle._instance is not null || uistatus == UIStatus.NONE_OR_TRANSITION) return;
        if (shopTemplate is not null) Instantiate(shopTemplate, Transform);
        bgminfo?.HideMusicInfo();
        SoundControl.PlayFxSound("button");
    }

    /// <summary>Opens the tutorial on the tab of an item; with the panel already open, it turns to that tab.</summary>
    public void ShowTutorial(USABLE_ITEM _type)
    {
        if (UI_tutorial._instance is { onClosing: false } open)
        {
            open.SetTutorial(_type);
            return;
        }
        if (tutorialTemplate is null) return;
        Instantiate(tutorialTemplate, Transform).GetComponent<UI_tutorial>()?.SetTutorial(_type);
    }

    /// <summary>
    /// Bound to the title's help button. Taken only once the title is ready: the panel gives back the state it found,
    /// and the start-up state would leave the title without a working start button.
    /// </summary>
    public void ShowTutorialDefault()
    {
        if (uistatus != UIStatus.TITLE) return;
        SoundControl.PlayFxSound("button");
        ShowTutorial(USABLE_ITEM.SUPER_GUIDANCE);
    }
}
