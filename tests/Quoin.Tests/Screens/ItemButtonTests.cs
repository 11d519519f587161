/*
 * Presses the five item buttons at their real window positions and checks the stock, the coins,
 * the board, the stored record and the analytics log. Playing brings a BoardRig into a running
 * stage and lets the test set the player's record; Button, At and Press then turn an item into a
 * click. A press passes several gates before it is used: the tutorial on a first press, the lock
 * for the turn, the short pause between presses, and stock or coins to pay with. The tests take
 * these one at a time, and NextTurn ends a turn where a lock has to be released.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quoin.Platform.Services;
using Quoin.Platform.Ui;
using Quoin.Tests.Board;
using static Quoin.GameControl;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Screens;

/// <summary>The item buttons, pressed through the pointer at their place on the window.</summary>
[Collection("GameState")]
public class ItemButtonTests
{
    /// <summary>A stage whose blocks no item clears: six full lines of 500.</summary>
    private static StageData Tough() => Stage(6, 3, Enumerable.Range(0, 6).Select(_ => Enumerable.Repeat(500, 11).ToArray()).ToArray());

    /// <summary>Playing <see cref="Tough"/> with the title gone and the buttons in; the record as the test sets it.</summary>
    internal static BoardRig Playing(Action<UserData> record)
    {
        // The order matters. The tutorials are marked as seen before the test's callback runs, so
        // a test can still clear them, and the labels are refreshed after it, so they show what
        // the callback set. The last half second lets the buttons come to rest, since presses are
        // aimed at where they stand.
        var rig = new BoardRig();
        rig.ToTitle();
        rig.Ui.StartCurrentLoadedStage();
        rig.Play(Tough());
        var data = DataControl.USER_DATA;
        Array.Fill(data.tutorialSeen, 1);
        record(data);
        rig.Ui.RefreshItemButtons();
        rig.H.StepSeconds(0.5f);
        return rig;
    }

    /// <summary>
    /// The list is ordered by slot, so SlotOf turns the item into an index; the same index serves
    /// for the record's item array.
    /// </summary>
    private static UI_ItemControl Button(BoardRig rig, USABLE_ITEM item) => rig.Ui.items[UIControl.SlotOf(item)];

    /// <summary>The centre of a button's tile on the window.</summary>
    private static Vector2 At(UI_ItemControl button) => RectTransform.Of(button.Transform.GetChild(0).GameObject).GetScreenRect().Center;

    /// <summary>
    /// The position is worked out at the moment of the press, so a button that has moved is hit
    /// where it is now.
    /// </summary>
    private static void Press(BoardRig rig, USABLE_ITEM item) => rig.H.Click(At(Button(rig, item)));

    /// <summary>Shoots and waits until the player aims again.</summary>
    private static void NextTurn(BoardRig rig)
    {
        // The shot ends the turn. The extra 0.4 s after aiming returns gives the buttons time to
        // settle before they are read or pressed.
        rig.Shoot(80f);
        rig.H.StepUntil(() => rig.Game.isShootable, 6000);
        rig.H.StepSeconds(0.4f);
    }

    /// <summary>
    /// With stock left the coin icon is off and the count is centred at size 30. AssertShowsPrice
    /// checks the other form: icon on, size 27, and the text moved 10.7 to the side.
    /// </summary>
    private static void AssertShowsCount(UI_ItemControl b, string text)
    {
        Assert.Equal(text, b.resText!.Text);
        Assert.False(b.dia!.GameObject.ActiveSelf);
        Assert.Equal(30f, b.resText.FontSize);
        Assert.Equal(0f, b.resText.RectTransform.AnchoredPosition.X);
    }

    private static void AssertShowsPrice(UI_ItemControl b, string text)
    {
        Assert.Equal(text, b.resText!.Text);
        Assert.True(b.dia!.GameObject.ActiveSelf);
        Assert.Equal(27f, b.resText.FontSize);
        Assert.Equal(10.7f, b.resText.RectTransform.AnchoredPosition.X);
    }

    /// <summary>
    /// The log holds one JSON object per line. When the file does not exist the result is an empty
    /// list, so a test can assert that no item was used without anything having been logged.
    /// </summary>
    private static List<JsonNode> ItemEvents(BoardRig rig)
    {
        var path = Path.Combine(rig.H.DataDir, AnalyticsLog.FileName);
        return File.Exists(path)
            ? File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!).Where(e => (string)e["name"]! == "ItemUsed").ToList()
            : [];
    }

    /// <summary>
    /// Reads the record back from the settings instead of taking the live USER_DATA, which shows
    /// that a change was saved and not only made in memory. A missing entry is read as an empty
    /// object.
    /// </summary>
    private static UserData Stored(BoardRig rig)
    {
        var stored = new UserData();
        stored.FromJson(JsonNode.Parse(rig.H.Engine.Settings.GetString(DataControl.StoreKey, "{}")), DateTime.UtcNow);
        return stored;
    }

    [Fact]
    public void StockIsSpentBeforeCoinsAndTheLabelTurnsToThePriceWhenNoneIsLeft()
    {
        using var rig = Playing(r => { r.item[1] = 2; r.coins = 300; });
        var button = Button(rig, USABLE_ITEM.ADD_BALL);
        AssertShowsCount(button, "2");

        Press(rig, USABLE_ITEM.ADD_BALL);
        Assert.Equal(1, DataControl.USER_DATA.item[1]);
        Assert.Equal(50, rig.Game.ballsFromItem);
        Assert.Equal("3+50", rig.Ui.ballCounts!.Text);
        rig.H.Step();
        Assert.True(rig.Game.ballEnchantPt!.AliveCount > 0);
        AssertShowsCount(button, "1");
        Assert.Equal(1, Stored(rig).item[1]);

        // A new turn is needed because the extra balls can be used only once in a turn.
        NextTurn(rig);
        Press(rig, USABLE_ITEM.ADD_BALL);
        Assert.Equal(0, DataControl.USER_DATA.item[1]);
        // 300 coins would have paid for the item, so the untouched sum shows that stock goes
        // first.
        Assert.Equal(300, DataControl.USER_DATA.coins);
        AssertShowsPrice(button, "100");
        var events = ItemEvents(rig);
        Assert.Equal(2, events.Count);
        // ToJsonString keeps the JSON quotes, hence the escaped quotes in the expected name.
        Assert.All(events, e => Assert.Equal("\"ADD_BALL\"", e["param"]!["itemName"]!.ToJsonString()));
    }

    [Fact]
    public void CoinsShortOfThePriceOpenTheShopAndNothingIsSpentOrApplied()
    {
        using var rig = Playing(r => { r.item[3] = 0; r.coins = 99; });
        // ToList takes the values now. A lazy query would be run after the press and compare the
        // blocks with themselves.
        var healths = rig.Game.blocks.Select(b => b.Health).ToList();
        Press(rig, USABLE_ITEM.DAMAGE_ALL);

        Assert.Equal(UIControl.UIStatus.SHOP, rig.Ui.uistatus);
        var shop = UI_shopHandle._instance;
        Assert.NotNull(shop);
        // The shop remembers the state it was opened from, and closing it returns there.
        Assert.Equal(UIControl.UIStatus.GAME, shop.oldStatus);
        Assert.Equal("99", shop.diaText!.Text);
        Assert.Equal(99, DataControl.USER_DATA.coins);
        Assert.Equal(99, Stored(rig).coins);
        Assert.Equal(healths, rig.Game.blocks.Select(b => b.Health));
        Assert.Empty(ItemEvents(rig));
        var b = Button(rig, USABLE_ITEM.DAMAGE_ALL);
        // A refused purchase must not lock the button, or the press further down could not open
        // the shop again.
        Assert.False(b.isActiveLock);

        // Its close button (or the back key) closes it and play goes on.
        rig.H.StepSeconds(0.5f);
        rig.H.Click(rig.H.Find("CloseButton")!.Transform.GetChild(0).GameObject);
        rig.H.StepSeconds(0.6f);
        Assert.Null(UI_shopHandle._instance);
        Assert.Equal(UIControl.UIStatus.GAME, rig.Ui.uistatus);
        Assert.Equal(ResourceControl._instance!.uiBaseWhite, b.whites[0].Color);

        Press(rig, USABLE_ITEM.DAMAGE_ALL);
        Assert.Equal(UIControl.UIStatus.SHOP, rig.Ui.uistatus);
        // The back key is pressed only 0.1 s after opening, earlier than the close button was, and
        // must work just as well.
        rig.H.StepSeconds(0.1f);
        rig.Back();
        rig.H.StepSeconds(0.6f);
        Assert.Null(UI_shopHandle._instance);
        Assert.Equal(UIControl.UIStatus.GAME, rig.Ui.uistatus);
    }

    [Fact]
    public void FiftyCoinsPayForTheGuideWhichStaysLitAndInertUntilTheTurnEnds()
    {
        // Exactly the price with no stock: the purchase goes through and leaves 0 coins.
        using var rig = Playing(r => { r.item[0] = 0; r.coins = 50; });
        var rc = ResourceControl._instance!;
        var b = Button(rig, USABLE_ITEM.SUPER_GUIDANCE);
        Press(rig, USABLE_ITEM.SUPER_GUIDANCE);
        rig.H.StepSeconds(0.3f);

        Assert.Equal(0, DataControl.USER_DATA.coins);
        Assert.True(rig.Game.isGuidanceActivated);
        Assert.Equal(3, rig.Game.guidanceBounces);
        Assert.True(b.isActiveLock);
        // Lit, the button's colours change places: the white parts turn blue and the green parts
        // white. The end of the test checks that both return.
        Assert.Equal(rc.uiBaseBlue, b.whites[0].Color);
        Assert.Equal(rc.uiBaseWhite, b.greens[0].Color);
        Assert.Equal("\"SUPER_GUIDANCE\"", ItemEvents(rig).Single()["param"]!["itemName"]!.ToJsonString());

        // Lit, it takes no press: no tutorial, no shop, no change of colour.
        Press(rig, USABLE_ITEM.SUPER_GUIDANCE);
        // With no stock and no coins, an accepted press would open the shop, so staying in GAME
        // shows that the press was ignored.
        Assert.Equal(UIControl.UIStatus.GAME, rig.Ui.uistatus);
        Assert.Equal(rc.uiBaseBlue, b.whites[0].Color);

        NextTurn(rig);
        Assert.False(b.isActiveLock);
        Assert.Equal(rc.uiBaseWhite, b.whites[0].Color);
        Assert.Equal(rc.uiBaseGreen, b.greens[0].Color);
    }

    [Theory]
    [InlineData(USABLE_ITEM.SUPER_GUIDANCE, 1)]
    [InlineData(USABLE_ITEM.ADD_BALL, 1)]
    [InlineData(USABLE_ITEM.REFLECTCAP, 1)]
    [InlineData(USABLE_ITEM.DAMAGE_ALL, 3)]
    [InlineData(USABLE_ITEM.ERASE_LINE, 3)]
    public void DamageAllAndEraseLineTakeEveryPressOfATurnTheOthersOne(USABLE_ITEM item, int used)
    {
        // Five of each item are enough for three presses, so neither coins nor the shop come into
        // it.
        using var rig = Playing(r => Array.Fill(r.item, 5));
        int slot = UIControl.SlotOf(item);
        for (int i = 0; i < 3; i++)
        {
            Press(rig, item);
            // Longer than the fifth of a second in which a repeated press is refused, so only the
            // lock for the turn can hold a press back.
            rig.H.StepSeconds(0.3f);
        }
        Assert.Equal(5 - used, DataControl.USER_DATA.item[slot]);
        Assert.Equal(used, ItemEvents(rig).Count);
    }

    [Fact]
    public void APressWithinAFifthOfASecondOfTheLastIsRefused()
    {
        using var rig = Playing(r => r.item[3] = 5);
        Press(rig, USABLE_ITEM.DAMAGE_ALL);
        // Four frames are still within the pause, so the second press spends nothing and the stock
        // stays at 4. After another 0.2 s the third press counts, which leaves 3.
        rig.H.Step(4);
        Press(rig, USABLE_ITEM.DAMAGE_ALL);
        Assert.Equal(4, DataControl.USER_DATA.item[3]);
        rig.H.StepSeconds(0.2f);
        Press(rig, USABLE_ITEM.DAMAGE_ALL);
        Assert.Equal(3, DataControl.USER_DATA.item[3]);
    }

    [Fact]
    public void APressSlidOffTheButtonBeforeItsReleaseDoesNothingAndTheButtonSpringsBack()
    {
        using var rig = Playing(r => r.item[1] = 3);
        var b = Button(rig, USABLE_ITEM.ADD_BALL);
        var rc = ResourceControl._instance!;
        rig.H.PointerDown(At(b));
        rig.H.StepSeconds(0.3f);
        // Held down, the button shrinks to 0.95 and its white parts turn green, but nothing is
        // spent: the item is used on release.
        Assert.Equal(0.95f, b.Transform.LocalScale.X, 3);
        Assert.Equal(rc.uiBaseGreen, b.whites[0].Color);

        var board = new Vector2(rig.H.Backend.ScreenWidth / 2f, rig.H.Backend.ScreenHeight / 2f);
        // The move gets a step of its own before the release, so the button sees the pointer leave
        // first.
        rig.H.PointerMove(board);
        rig.H.Step();
        rig.H.PointerUp(board);
        rig.H.StepSeconds(0.3f);

        Assert.Equal(3, DataControl.USER_DATA.item[1]);
        Assert.Equal(0, rig.Game.ballsFromItem);
        Assert.Equal(1f, b.Transform.LocalScale.X, 3);
        Assert.Equal(rc.uiBaseWhite, b.whites[0].Color);
        Assert.Equal(rc.uiBaseGreen, b.greens[0].Color);
    }

    /// <summary>
    /// Both times end in the same hidden state; they differ only in whether the list object stays
    /// active.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0f, false)]
    public void HidingForAQuarterSecondKeepsTheListOnHidingAtOnceSwitchesItOff(float time, bool listActive)
    {
        using var rig = Playing(r => r.item[3] = 5);
        var shown = rig.Ui.items.Select(b => RectTransform.Of(b.GameObject).AnchoredPosition.X).ToList();
        // The resting places, 200 apart around the middle, are kept to compare with after the list
        // is shown again.
        Assert.Equal([-400f, -200f, 0f, 200f, 400f], shown);

        rig.Ui.HideItemList(time);
        rig.H.StepSeconds(0.3f);
        Assert.Equal(listActive, rig.Ui.itemList!.ActiveSelf);
        Assert.All(rig.Ui.items, b =>
        {
            // Hidden means gathered at X = 0 with all colours at alpha 0, not destroyed, so
            // ShowItemList can bring the same buttons back.
            Assert.True(b.isHidden);
            Assert.Equal(0f, RectTransform.Of(b.GameObject).AnchoredPosition.X);
            Assert.Equal(0f, b.whites[0].Color.A);
            Assert.Equal(0f, b.resText!.Color.A);
        });
        Assert.False(rig.Ui.ingameMenuTop!.ActiveSelf);

        // Hidden in the middle, the buttons take no touch there, and what would have been a press reaches the board.
        rig.H.PointerDown(At(Button(rig, USABLE_ITEM.ADD_BALL)));
        rig.H.Step();
        Assert.Equal(5, DataControl.USER_DATA.item[3]);
        // A drag has begun in the shooting control, so the touch went through the hidden button to
        // the board.
        Assert.True(rig.H.FindComponent<UI_shootControl>()!.isDragging);
        rig.H.PointerUp(At(Button(rig, USABLE_ITEM.ADD_BALL)));
        rig.H.Step();

        rig.Ui.ShowItemList();
        rig.H.StepSeconds(0.3f);
        Assert.True(rig.Ui.itemList.ActiveSelf);
        Assert.Equal(shown, rig.Ui.items.Select(b => RectTransform.Of(b.GameObject).AnchoredPosition.X));
        Assert.All(rig.Ui.items, b => Assert.False(b.isHidden));
    }

    [Fact]
    public void ThePlayersFirstPressOpensTheTutorialOnThatItemsTabAndUsesNothing()
    {
        // Clears the tutorial marks that Playing has just set, so this press counts as the
        // player's first.
        using var rig = Playing(r => { Array.Fill(r.tutorialSeen, 0); r.item[2] = 4; });
        Press(rig, USABLE_ITEM.REFLECTCAP);
        var tutorial = UI_tutorial._instance;
        Assert.NotNull(tutorial);
        Assert.Equal(UIControl.UIStatus.HELP, rig.Ui.uistatus);
        Assert.Equal("rect_bumper", tutorial.cat);
        Assert.Equal(tutorial.buttonFrameActiveColor, tutorial.buttonFrame[2].Color);
        Assert.All(new[] { 0, 1, 3, 4 }, i => Assert.Equal(tutorial.buttonFrameSleepColor, tutorial.buttonFrame[i].Color));
        Assert.Equal(PortLanguage.GetByCode("txt_tuto_reflective"), tutorial.description!.Text);
        // Slot 2 belongs to the pressed item; slot 0 is marked as seen along with it. The others
        // stay 0, so their tutorials are still to come.
        Assert.Equal([1, 0, 1, 0, 0], DataControl.USER_DATA.tutorialSeen);
        Assert.Equal(4, DataControl.USER_DATA.item[2]);
        // The floor becomes a wall when this item is used, so a floor that is no wall shows that
        // the press had no effect on the board.
        Assert.False(rig.Game.floor!.IsWall);
        Assert.Empty(ItemEvents(rig));

        rig.Back();
        rig.H.StepSeconds(0.5f);
        Assert.Null(UI_tutorial._instance);
        Assert.Equal(UIControl.UIStatus.GAME, rig.Ui.uistatus);
        // With the tutorial seen, the same press now goes through: the stock falls from 4 to 3 and
        // the floor turns into a wall.
        Press(rig, USABLE_ITEM.REFLECTCAP);
        Assert.Equal(3, DataControl.USER_DATA.item[2]);
        Assert.True(rig.Game.floor.IsWall);
    }
}
