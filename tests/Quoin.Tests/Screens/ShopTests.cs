/*
 * Runs the shop end to end on a `BoardRig`: tests press widgets with a simulated pointer, step the
 * engine frame by frame and then compare coins, stock, the saved record, the analytics log and the
 * widgets. The constructor gives every test a new rig, `FromTitle` prepares the record and opens
 * the shop, and `Up` also waits for a loaded video and the end of the slide. The player's record
 * and the open shop are both reached through statics (`DataControl.USER_DATA`,
 * `UI_shopHandle._instance`), so the class sits in the `GameState` collection, whose tests do not
 * run in parallel with one another. Timing matters throughout, because many checks hold only in a
 * certain frame or between two moments of an animation.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quoin.Platform;
using Quoin.Platform.Services;
using Quoin.Platform.Ui;
using Quoin.Tests.Board;
using static Quoin.GameControl;

namespace Quoin.Tests.Screens;

/// <summary>The shop, opened through the pointer from the title's shop button and from an item the coins do not reach.</summary>
[Collection("GameState")]
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// A fixed starting point for `rewardedDatetime`, so that a shift can be checked exactly: one
    /// video gives `Clock` plus 120 minutes, two give plus 240.
    /// </summary>
    private static readonly DateTime Clock = new(2026, 3, 1, 9, 30, 0, DateTimeKind.Utc);

    private readonly BoardRig _rig;

    /// <summary>
    /// xUnit builds a new instance for each test, so these settings apply to each one afresh. Loads
    /// succeed unless a test says otherwise, and a video lasts one second, which keeps the step
    /// limits used below short.
    /// </summary>
    public ShopTests()
    {
        _rig = new BoardRig();
        Video.FailLoads = false;
        Video.WatchSeconds = 1f;
    }

    public void Dispose() => _rig.Dispose();

    private LocalRewardedVideo Video => _rig.H.Video;

    private UIControl Ui => _rig.Ui;

    private static UserData Record => DataControl.USER_DATA;

    /// <summary>
    /// The middle of the widget's rectangle on screen at this moment; a widget that is still
    /// sliding has to be measured again after it moves.
    /// </summary>
    private static Vector2 At(GameObject widget) => RectTransform.Of(widget).GetScreenRect().Center;

    /// <summary>The first object of that name under <paramref name="root"/>.</summary>
    private static GameObject Named(GameObject root, string name)
    {
        // Inactive objects are searched too, so a widget on a hidden tab is found. `First` throws
        // when nothing has the name, which fails the test at the lookup.
        var list = new List<RectTransform>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list.First(r => r.GameObject.Name == name).GameObject;
    }

    /// <summary>The title ready, the record as the test sets it, and the shop opened from its button.</summary>
    private UI_shopHandle FromTitle(Action<UserData>? record = null)
    {
        // The title has to be ready first, since its shop button opens nothing before that. The
        // record is changed before the click, so the shop opens on the test's own coins and stock.
        _rig.ToTitle();
        record?.Invoke(Record);
        // Set after the callback, so every test starts from `Clock` whatever its callback did to
        // the record.
        Record.rewardedDatetime = Clock;
        _rig.H.Click(At(_rig.H.Find("ShopButton")!.Transform.GetChild(0).GameObject));
        return UI_shopHandle._instance!;
    }

    /// <summary>The shop up, with a video loaded.</summary>
    private UI_shopHandle Up(Action<UserData>? record = null)
    {
        var shop = FromTitle(record);
        // A press with no video loaded shows none, so this waits for one. The extra half second
        // lets the frame finish its slide, so that positions measured afterwards stay put.
        _rig.H.StepUntil(() => Video.IsLoaded, 300);
        _rig.H.StepSeconds(0.5f);
        return shop;
    }

    private void Press(UI_shopHandle shop, string widget) => _rig.H.Click(Named(shop.GameObject, widget));

    /// <summary>Presses the video button and steps until the video has run to its end.</summary>
    private void WatchVideo(UI_shopHandle shop)
    {
        // Returns as soon as the video is gone, when reward coins may still be in flight; callers
        // that check the counter step further.
        Press(shop, "VideoButton");
        Assert.True(Video.IsShowing);
        _rig.H.StepUntil(() => !Video.IsShowing, 200);
    }

    /// <summary>
    /// Needed between two videos: after one has run, the button can show another only once that has
    /// loaded.
    /// </summary>
    private void WaitForNextVideo() => _rig.H.StepUntil(() => Video.IsLoaded, 400);

    /// <summary>
    /// Counts over all root objects and not just under the shop, so a coin left anywhere would be
    /// noticed. Coins already marked for destruction are left out, so a landed coin drops out of
    /// the count even if its object is still in the tree.
    /// </summary>
    private int FlyingCoins() => _rig.H.Engine.RootObjects.Sum(r =>
    {
        var list = new List<MoveDistance>();
        r.GetComponentsInChildren(list, includeInactive: true);
        return list.Count(m => !m.GameObject.IsDestroyPending && !m.GameObject.IsDestroyed);
    });

    /// <summary>
    /// Rebuilds a record from the saved JSON instead of reading the one in memory, so a change that
    /// was made but not saved is caught. With nothing saved it parses an empty object.
    /// </summary>
    private UserData Stored()
    {
        var stored = new UserData();
        stored.FromJson(JsonNode.Parse(_rig.H.Engine.Settings.GetString(DataControl.StoreKey, "{}")), DateTime.UtcNow);
        return stored;
    }

    /// <summary>
    /// Reads the log as one JSON object per line and counts one event name; no log file yet means
    /// zero. The event also follows a video closed early, so this is not a count of payouts.
    /// </summary>
    private int EarnEvents()
    {
        var path = Path.Combine(_rig.H.DataDir, AnalyticsLog.FileName);
        return File.Exists(path) ? File.ReadAllLines(path).Count(l => (string)JsonNode.Parse(l)!["name"]! == "RewardAds_EarnCoins") : 0;
    }

    [Fact]
    public void TheTitleButtonOpensTheShopWhichBlocksTouchesForItsFirstFrameThenSlidesUpOverTheDimmedTitle()
    {
        _rig.ToTitle();
        var button = _rig.H.Find("ShopButton")!.Transform.GetChild(0).GameObject;
        // Press and release are given a step each, rather than one `Click`, so the test can look
        // at the shop in its very first frame, before the touch block lifts.
        _rig.H.PointerDown(At(button));
        _rig.H.Step();
        _rig.H.PointerUp(At(button));
        _rig.H.Step();

        var shop = UI_shopHandle._instance!;
        Assert.NotNull(shop);
        Assert.Same(Ui.Transform, shop.Transform.Parent);
        Assert.Equal(UIControl.UIStatus.SHOP, Ui.uistatus);
        Assert.Equal(UIControl.UIStatus.TITLE, shop.oldStatus);
        Assert.True(shop.touchBlock!.ActiveSelf);
        Assert.Equal(UI_shopHandle.HiddenY, shop.frame!.AnchoredPosition.Y);
        Assert.Equal(0f, shop.bg!.Color.A);
        // This test sets no coins, so 300 is what the rig's record starts with.
        Assert.Equal("300", shop.diaText!.Text);

        // The block lasts for a single frame; from this step on the shop takes touches, although
        // the slide has only begun.
        _rig.H.Step();
        Assert.False(shop.touchBlock.ActiveSelf);
        _rig.H.StepSeconds(0.5f);
        Assert.Equal(UI_shopHandle.ShownY, shop.frame.AnchoredPosition.Y, 1);
        Assert.Equal(60f / 255f, shop.bg.Color.A, 3);
        Assert.True(shop.listgroup[0].ActiveSelf);
        Assert.False(shop.listgroup[1].ActiveSelf);
        // The music caption makes way.
        Assert.Equal(0f, Ui.bgminfo!.tmtext!.Color.A, 3);

        // One shop at most.
        Ui.OpenSHop();
        // Collects shops under every root, inactive ones included; `Single` fails on a second shop
        // as well as on none.
        Assert.Single(_rig.H.Engine.RootObjects.SelectMany(r =>
        {
            var l = new List<UI_shopHandle>();
            r.GetComponentsInChildren(l, includeInactive: true);
            return l;
        }));
    }

    [Fact]
    public void BeforeTheTitleIsReadyTheShopButtonOpensNothing()
    {
        _rig.H.Click(At(_rig.H.Find("ShopButton")!.Transform.GetChild(0).GameObject));
        Assert.Null(UI_shopHandle._instance);
        // Reaching the title afterwards must give plain `TITLE`, which shows that the early press
        // was dropped and not kept for later.
        _rig.ToTitle();
        Assert.Equal(UIControl.UIStatus.TITLE, Ui.uistatus);
    }

    [Fact]
    public void AWatchedVideoPaysFiftyCoinsSavedAtOnceWhileTenCoinsFlyInAndTheCounterRollsUpFromAFractionOfASecond()
    {
        var shop = Up(r => r.coins = 120);
        // A stock spent since the buttons were last labelled: the reward's refresh shows its price.
        Record.item[1] = 0;
        // Writing the record does not relabel the button, so it still reads the old stock of 10.
        // When it reads 100 further down, that is the price shown for an empty slot, and only the
        // reward's refresh can have put it there.
        Assert.Equal("10", Ui.items[1].resText!.Text);

        Press(shop, "VideoButton");
        // Stops at the change of coins, so the checks below see the moment of payment: the 50
        // coins are already saved and logged while the ten flying coins are still on their way.
        _rig.H.StepUntil(() => Record.coins != 120, 200);

        Assert.Equal(170, Record.coins);
        Assert.Equal(170, Stored().coins);
        Assert.Equal(Clock.AddMinutes(120), Stored().rewardedDatetime);
        Assert.Equal(1, EarnEvents());
        Assert.Equal(10, FlyingCoins());
        Assert.Equal("100", Ui.items[1].resText!.Text);
        Assert.True(Ui.items[1].dia!.GameObject.ActiveSelf);

        var coins = new List<MoveDistance>();
        shop.GameObject.GetComponentsInChildren(coins);
        // Flights last between 0.5 and 1.5 seconds, and the waits below are built around those two
        // limits.
        Assert.All(coins, c => Assert.InRange(c.runTime, 0.5f, 1.5f));
        var target = MoveDistance.PointOf(shop.diaIcon!.RectTransform);
        Assert.All(coins, c => Assert.Equal(target, c.targetPosition));

        // At 0.45 seconds even the shortest flight is unfinished, so all ten coins are up and the
        // counter has not moved from 120.
        _rig.H.StepSeconds(0.45f);
        Assert.Equal(10, FlyingCoins());
        Assert.Equal("120", shop.diaText!.Text);
        // At 0.95 seconds some coins have landed and the counter may be rolling. Its value here is
        // not fixed, so only its form, three digits, is checked.
        _rig.H.StepSeconds(0.5f);
        Assert.Matches("^[0-9]{3}$", shop.diaText.Text);
        // The icon swells as coins land and is back to its size a little after the last.
        Assert.True(FlyingCoins() < 10);
        // 1.41 seconds in, the counter must have reached 170, before the longest possible flight
        // is over.
        _rig.H.StepSeconds(0.46f);
        Assert.Equal("170", shop.diaText.Text);
        // 1.53 seconds in, just past the longest flight, no coin may be left; the 0.2 seconds
        // after that let the icon shrink back to scale 1.
        _rig.H.StepSeconds(0.12f);
        Assert.Equal(0, FlyingCoins());
        _rig.H.StepSeconds(0.2f);
        Assert.Equal(1f, shop.diaIcon.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void EveryLandingCoinSwellsTheIconAgain()
    {
        var shop = Up();
        // Starts the flight directly, without a video, so that only the animation is under test.
        shop.RunDiaAnim(10);
        float largest = 0f;
        int landed = 0, swells = 0;
        while (FlyingCoins() > 0)
        {
            int before = FlyingCoins();
            _rig.H.Step();
            float scale = shop.diaIcon!.Transform.LocalScale.X;
            // Two coins can land in the same frame. The drop in the count therefore adds to
            // `landed`, while `swells` goes up once per frame, which is why it may end anywhere
            // from 1 to 10.
            if (FlyingCoins() < before)
            {
                landed += before - FlyingCoins();
                swells++;
                Assert.True(scale > 1.2f, $"scale {scale} in the frame a coin landed");
            }
            largest = MathF.Max(largest, scale);
        }
        Assert.Equal(10, landed);
        Assert.InRange(swells, 1, 10);
        // A landing during an earlier swell must start it again and not add to it, so the scale
        // never passes 1.3; the small margin is for float rounding.
        Assert.True(largest <= 1.3f + 1e-4f);
    }

    [Fact]
    public void TwoVideosInARowPayAHundredAndMoveTheRewardClockTwice()
    {
        var shop = Up(r => r.coins = 0);
        WatchVideo(shop);
        WaitForNextVideo();
        WatchVideo(shop);
        _rig.H.StepSeconds(1.5f);

        Assert.Equal(100, Record.coins);
        Assert.Equal(100, Stored().coins);
        // The second shift starts from the stored time and not from the present: 120 and 120
        // minutes make 240 after `Clock`.
        Assert.Equal(Clock.AddMinutes(240), Stored().rewardedDatetime);
        Assert.Equal(2, EarnEvents());
        Assert.Equal("100", shop.diaText!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AVideoClosedEarlyPaysNothingAndShowsNothingButIsLoggedAndMovesTheClock(bool byBackKey)
    {
        var shop = Up(r => r.coins = 120);
        Press(shop, "VideoButton");
        _rig.H.StepSeconds(0.3f);
        if (byBackKey) _rig.Back();
        else _rig.H.Click(At(Named(Video.Overlay!, "CloseButton")));
        // Longer than the rest of the one-second video and as long as the longest coin flight, so
        // a late payment or a stray coin would show up in the checks.
        _rig.H.StepSeconds(1.5f);

        // The back key closes the video only, as its close button does: the shop under it stays.
        Assert.False(Video.IsShowing);
        Assert.Same(shop, UI_shopHandle._instance);
        Assert.Equal(UIControl.UIStatus.SHOP, Ui.uistatus);
        Assert.Equal(120, Record.coins);
        Assert.Equal(0, FlyingCoins());
        Assert.Equal("120", shop.diaText!.Text);
        Assert.Equal(1, EarnEvents());
        Assert.Equal(Clock.AddMinutes(120), Stored().rewardedDatetime);
    }

    [Fact]
    public void WithNoVideoReadyThePressShowsNothingAndAsksForOne()
    {
        // Loads fail until the one under way has given up, so the press finds no video. Failing is
        // switched off again before the press, so the load that the press starts can succeed.
        Video.FailLoads = true;
        var shop = FromTitle();
        _rig.H.StepUntil(() => !Video.IsLoading, 300);
        Video.FailLoads = false;

        Press(shop, "VideoButton");
        Assert.False(Video.IsShowing);
        Assert.True(Video.IsLoading);
        Assert.Equal(0, EarnEvents());
        Assert.Equal(Clock, Record.rewardedDatetime);

        // The press is not remembered; once a video is in, the next press shows it.
        _rig.H.StepUntil(() => Video.IsLoaded, 200);
        Assert.False(Video.IsShowing);
        Press(shop, "VideoButton");
        Assert.True(Video.IsShowing);
    }

    [Fact]
    public void AVideoThatEndsAfterTheShopHasClosedStillPaysAndTouchesNothingOfTheShop()
    {
        var shop = Up(r => r.coins = 120);
        Press(shop, "VideoButton");
        // The shop goes while the video plays (the player's keys stop at the video; the shop closes itself here).
        shop.Close();
        // Covers the slide out, after which the shop is destroyed while its one-second video is
        // still running.
        _rig.H.StepSeconds(0.6f);
        Assert.Null(UI_shopHandle._instance);
        Assert.True(shop.GameObject.IsDestroyed);
        Assert.Equal(UIControl.UIStatus.TITLE, Ui.uistatus);
        // Emptied only after the shop has gone, so the price of 100 on the item button at the end
        // must come from the reward's own refresh.
        Record.item[1] = 0;

        _rig.H.StepUntil(() => !Video.IsShowing, 200);
        _rig.H.StepSeconds(1.5f);

        Assert.Equal(170, Record.coins);
        Assert.Equal(170, Stored().coins);
        Assert.Equal(1, EarnEvents());
        Assert.Equal(Clock.AddMinutes(120), Stored().rewardedDatetime);
        Assert.Equal(0, FlyingCoins());
        // The label is still reachable through the C# reference after its object is destroyed; it
        // keeps 120, so the late reward did not write to it.
        Assert.Equal("120", shop.diaText!.Text);
        Assert.Equal(0, _rig.H.Engine.ExceptionCount);
        Assert.Equal("100", Ui.items[1].resText!.Text);
    }

    [Fact]
    public void AVideoThatEndsAfterItsShopClosedIsShownByAShopOpenedSince()
    {
        var first = Up(r => r.coins = 120);
        Press(first, "VideoButton");
        first.Close();
        _rig.H.StepSeconds(0.6f);
        // The first shop's video has about 0.4 seconds left, so the second shop is open when the
        // reward arrives.
        Ui.OpenSHop();
        var second = UI_shopHandle._instance!;
        Assert.NotSame(first, second);

        _rig.H.StepUntil(() => Record.coins != 120, 200);
        Assert.Equal(10, FlyingCoins());
        var coins = new List<MoveDistance>();
        // Searching under the second shop alone shows that the ten coins belong to it and not to
        // the one that started the video.
        second.GameObject.GetComponentsInChildren(coins);
        Assert.Equal(10, coins.Count);
        _rig.H.StepSeconds(1.6f);
        Assert.Equal("170", second.diaText!.Text);
        Assert.Equal("120", first.diaText!.Text);
    }

    [Fact]
    public void OpenedFromAnItemDuringPlayTheShopSellsThatItemAndClosingReturnsToTheBoardWithTheNewCount()
    {
        _rig.ToTitle();
        Ui.StartCurrentLoadedStage();
        _rig.H.StepSeconds(0.5f);
        // An item whose tutorial has not been seen opens the tutorial when pressed, so all are
        // marked as seen to let the press reach the shop.
        Array.Fill(Record.tutorialSeen, 1);
        Record.item[3] = 0;
        // One coin short of the item's price of 100. The video makes it 149, and buying one leaves
        // 49.
        Record.coins = 99;
        // The record was changed behind the buttons' back, so they are relabelled by hand.
        Ui.RefreshItemButtons();
        var button = Ui.items[3];
        _rig.H.Click(At(button.Transform.GetChild(0).GameObject));
        var shop = UI_shopHandle._instance!;
        Assert.Equal(UIControl.UIStatus.GAME, shop.oldStatus);
        _rig.H.StepUntil(() => Video.IsLoaded, 300);
        _rig.H.StepSeconds(0.5f);

        WatchVideo(shop);
        Assert.Equal(149, Record.coins);
        // Tab 1 holds the single offers and tab 2 the offers of five; a buy button can be pressed
        // only while its tab is showing.
        _rig.H.Click(At(shop.buttonFrame[1].GameObject));
        var offer = shop.offers.Single(o => o.slot == 3 && o.quantity == 1);
        _rig.H.Click(At(Named(offer.GameObject, "BuyButton")));
        Assert.Equal(49, Record.coins);
        Assert.Equal(1, Record.item[3]);
        Assert.Equal(1, Stored().item[3]);
        Assert.Equal("You have 1", offer.stockText!.Text);

        _rig.H.Click(At(Named(shop.GameObject, "CloseButton").Transform.GetChild(0).GameObject));
        _rig.H.StepSeconds(0.6f);
        Assert.Null(UI_shopHandle._instance);
        Assert.Equal(UIControl.UIStatus.GAME, Ui.uistatus);
        // Closing has to leave the board's button showing the new count in place of the price.
        Assert.Equal("1", button.resText!.Text);
        Assert.False(button.dia!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyClosesTheShopWhileItSlidesInButNotInItsFirstFrame()
    {
        _rig.ToTitle();
        Ui.OpenSHop();
        var shop = UI_shopHandle._instance!;
        // Called in the frame the shop opened, while its touch block is still on, so it must be
        // ignored: a step later the same shop is still there.
        shop.Close();
        _rig.H.Step();
        Assert.Same(shop, UI_shopHandle._instance);
        Assert.Equal(UIControl.UIStatus.SHOP, Ui.uistatus);

        _rig.H.Step();
        // The frame is still more than 100 units below its resting place, which proves that the
        // back key is accepted in the middle of the slide.
        Assert.True(shop.frame!.AnchoredPosition.Y < UI_shopHandle.ShownY - 100f);
        _rig.Back();
        Assert.True(shop.touchBlock!.ActiveSelf);
        // Closing again while it goes changes nothing.
        shop.Close();
        _rig.H.StepSeconds(0.3f);
        // The status goes back only when the slide out is over: after 0.3 seconds it is still
        // `SHOP`, after 0.55 the shop is gone and the title has returned.
        Assert.Equal(UIControl.UIStatus.SHOP, Ui.uistatus);
        _rig.H.StepSeconds(0.25f);
        Assert.Null(UI_shopHandle._instance);
        Assert.True(shop.GameObject.IsDestroyed);
        Assert.Equal(UIControl.UIStatus.TITLE, Ui.uistatus);
        Assert.Equal(UI_shopHandle.HiddenY, shop.frame.AnchoredPosition.Y, 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ATabShowsItsGroupAloneInTheSelectedColoursAndTheOthersSleep(int tab)
    {
        var shop = Up();
        _rig.H.Click(At(shop.buttonFrame[tab].GameObject));
        // `listgroup`, `buttonFrame` and `buttonText` run in parallel, so one index stands for the
        // same tab in all three.
        for (int i = 0; i < shop.listgroup.Count; i++)
        {
            bool on = i == tab;
            Assert.Equal(on, shop.listgroup[i].ActiveSelf);
            Assert.Equal(on ? shop.buttonFrameActiveColor : shop.buttonFrameSleepColor, shop.buttonFrame[i].Color);
            Assert.Equal(on ? shop.buttonTextActiveColor : shop.buttonTextSleepColor, shop.buttonText[i].Color);
        }
    }

    /// <summary>
    /// Each slot starts with 10 in stock. Slot 0 costs 50, so 50 coins buy one and leave 0 coins
    /// and 11 in stock; five cost 250. Slot 3 costs 100, so 499 coins miss the 500 for five by one,
    /// and both coins and stock stay as they were.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 50, 0, 11)]
    [InlineData(1, 1, 99, 99, 10)]
    [InlineData(4, 1, 300, 200, 11)]
    [InlineData(0, 5, 250, 0, 15)]
    [InlineData(3, 5, 499, 499, 10)]
    public void AnOfferIsPaidAtTheItemPriceTimesItsCountOrRefusedWithNothingSpent(int slot, int quantity, int coins, int coinsAfter, int stockAfter)
    {
        var shop = Up(r => r.coins = coins);
        _rig.H.Click(At(shop.buttonFrame[quantity == 1 ? 1 : 2].GameObject));
        var offer = shop.offers.Single(o => o.slot == slot && o.quantity == quantity);
        // Having exactly the price counts as enough, so the button is in its affordable colour at
        // 50 coins for a price of 50.
        Assert.Equal(coins >= offer.Price ? offer.affordableColor : offer.shortColor, offer.buyFace!.Color);

        _rig.H.Click(At(Named(offer.GameObject, "BuyButton")));
        _rig.H.StepSeconds(0.5f);

        Assert.Equal(coinsAfter, Record.coins);
        Assert.Equal(stockAfter, Record.item[slot]);
        // A refusal writes nothing.
        if (coinsAfter == coins) Assert.Equal("", _rig.H.Engine.Settings.GetString(DataControl.StoreKey, ""));
        else Assert.Equal(coinsAfter, Stored().coins);
        Assert.Equal(coinsAfter.ToString(), shop.diaText!.Text);
        Assert.Equal(stockAfter.ToString(), Ui.items[slot].resText!.Text);
    }

    [Fact]
    public void TheVideoButtonIsSetAvailableAgainEverySecondOfTheClock()
    {
        var shop = Up();
        // The colour and the text are spoiled on purpose; only the once-a-second update can put
        // them right in the 1.05 seconds that follow.
        shop.adsButton!.Color = Color.Black;
        shop.timeLeftToReward!.Text = "0:59";
        _rig.H.StepSeconds(1.05f);
        Assert.Equal(shop.adsActiveColor, shop.adsButton.Color);
        Assert.Equal("", shop.timeLeftToReward.Text);
        Assert.True(shop.adsIcon!.ActiveSelf);
    }

    [Fact]
    public void EveryReferenceTheShopUsesIsSet()
    {
        var shop = Up();
        Assert.NotNull(Ui.shopTemplate);
        Assert.Same(shop.frame!.GameObject.Transform.Parent, shop.Transform);
        Assert.NotNull(shop.bg);
        Assert.NotNull(shop.touchBlock);
        Assert.NotNull(shop.diaText);
        Assert.NotNull(shop.diaIcon);
        Assert.NotNull(shop.diaMove);
        Assert.NotNull(shop.adsButton);
        Assert.NotNull(shop.adsIcon);
        Assert.NotNull(shop.timeLeftToReward);
        Assert.Equal(3, shop.listgroup.Count);
        Assert.Equal(3, shop.buttonFrame.Count);
        Assert.Equal(3, shop.buttonText.Count);
        // If the two colours were equal, the tab test could not tell a selected tab from a
        // sleeping one.
        Assert.NotEqual(shop.buttonFrameActiveColor, shop.buttonFrameSleepColor);
        Assert.NotEqual(shop.buttonTextActiveColor, shop.buttonTextSleepColor);
        // Five slots, each offered singly and by five.
        Assert.Equal(10, shop.offers.Count);
        foreach (var o in shop.offers)
        {
            Assert.Same(shop, o.shop);
            Assert.NotNull(o.stockText);
            Assert.NotNull(o.priceText);
            Assert.NotNull(o.buyFace);
            Assert.NotEqual(o.affordableColor, o.shortColor);
        }
        // Compares sequences, so the order counts too: the offers of five must stand in slot order
        // from 0 to 4, each at five times its base price.
        Assert.Equal(Enumerable.Range(0, 5).Select(s => ResourceControl.itemBasePrice[s] * 5), shop.offers.Where(o => o.quantity == 5).Select(o => o.Price));
        Assert.Equal("SHOP", Named(shop.GameObject, "Heading").GetComponent<Label>()!.Text);
        Assert.Equal("FREE", shop.buttonText[0].Text);
    }
}
