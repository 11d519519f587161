using System.Collections;
using System.Globalization;
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Tweening;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// The shop: a sheet that slides up over the title or the board, with the coin count and groups of offers behind
/// tabs. A rewarded video pays 50 coins, which fly into the counter while it rolls up to the new balance; coins buy
/// player items at the item buttons' prices. Cloned over the screen, it holds the shop state while open and gives
/// back the state it found when it closes.
/// </summary>
public sealed partial class UI_shopHandle : Behaviour
{
    public const float HiddenY = -1500f;
    public const float ShownY = -23f;
    public const int CoinsPerVideo = 50;
    public const int FlyingCoins = 10;

    /// <summary>The backdrop's alpha while the shop is up.</summary>
    public const float BackdropAlpha = 60f / 255f;

    public static UI_shopHandle? _instance;

    // Configured in the layout.
    public RectTransform? frame;
    public Image? bg;
    public GameObject? touchBlock;
    public Label? diaText;
    public Image? diaIcon;
    public Template? diaMove;
    public List<GameObject> listgroup = new();
    public List<Image> buttonFrame = new();
    public List<Label> buttonText = new();
    public Color buttonFrameActiveColor;
    public Color buttonTextActiveColor;
    public Color buttonFrameSleepColor;
    public Color buttonTextSleepColor;
    public Image? adsButton;
    public GameObject? adsIcon;
    public Color adsActiveColor;
    public Label? timeLeftToReward;

    public UIControl.UIStatus oldStatus;
    public int lastSecond = -1;

    /// <summary>False once the shop has closed: a video that ends later still pays, but touches no widget of it.</summary>
    private bool _open;
    private int _createdFrame;
    private Action<bool>? _onVideoEnd;
    private Action? _blink;

    protected override void Awake()
    {
        _instance = this;
        _open = true;
        _createdFrame = Time.FrameCount;
        if (UIControl._instance is { } ui)
        {
            oldStatus = ui.uistatus;
            ui.uistatus = UIControl.UIStatus.SHOP;
            if (Transform.Parent != ui.Transform) Transform.SetParent(ui.Transform);
        }
        if (frame is not null) frame.AnchoredPosition = new Vector2(0f, HiddenY);
        if (bg is not null) bg.Alpha = 0f;
        RefreshUserMoney(0f, 0f);
        RefreshRewardCountAndTime();
        SwapToGroup(0, sound: false);
        touchBlock?.SetActive(true);
    }

    protected override void Start() => StartCoroutine(Opening());

    protected override void OnDestroy()
    {
        _open = false;
        if (_instance == this) _instance = null;
    }

    private IEnumerator Opening()
    {
        // The first frame keeps touches off, whichever step of that frame made the clone.
        if (Time.FrameCount == _createdFrame) yield return null;
        bg?.TweenAlpha(BackdropAlpha, 0.5f);
        frame?.TweenAnchoredPositionY(ShownY, 0.4f).SetEase(Ease.OutExpo);
        touchBlock?.SetActive(false);
    }

    protected override void Update()
    {
        int second = Engine.Device.UtcNow.Second;
        if (second == lastSecond) return;
        lastSecond = second;
        RefreshRewardCountAndTime();
    }

    /// <summary>Bound to the close button; the back key while the shop is open. Ignored while it opens or closes.</summary>
    public void Close()
    {
        if (touchBlock is { ActiveSelf: true } || !_open) return;
        SoundControl.PlayFxSound("button");
        touchBlock?.SetActive(true);
        if (frame is not null)
        {
            Engine.Tweens.Kill(frame);
            frame.TweenAnchoredPositionY(HiddenY, 0.4f).SetEase(Ease.InExpo);
        }
        if (bg is not null)
        {
            Engine.Tweens.Kill(bg);
            bg.TweenAlpha(0f, 0.5f).OnComplete(Closed);
        }
        else Closed();
    }

    private void Closed()
    {
        _open = false;
        Destroy(GameObject);
        if (UIControl._instance is { } ui) ui.uistatus = oldStatus;
        if (_instance == this) _instance = null;
    }

    /// <summary>Shows the balance: rolled in over <paramref name="_animTime"/> after <paramref name="_animDelay"/>, or at once; the item buttons follow.</summary>
    public void RefreshUserMoney(float _animTime, float _animDelay)
    {
        if (diaText is not null)
        {
            Engine.Tweens.Kill(diaText);
            string coins = DataControl.USER_DATA.coins.ToString(CultureInfo.InvariantCulture);
            if (_animTime > 0f) diaText.TweenText(coins, _animTime, scrambleDigits: true).SetDelay(_animDelay);
            else diaText.Text = coins;
        }
        RefreshOffers();
        UIControl._instance?.RefreshItemButtons();
    }

    /// <summary>Bound to the tab buttons: group <paramref name="_group"/> alone is shown and its tab is lit.</summary>
    public void SwapToGroup(int _group) => SwapToGroup(_group, sound: true);

    private void SwapToGroup(int group, bool sound)
    {
        if (sound) SoundControl.PlayFxSound("button");
        for (int i = 0; i < listgroup.Count; i++)
        {
            bool on = i == group;
            listgroup[i].SetActive(on);
            if (i < buttonFrame.Count) buttonFrame[i].Color = on ? buttonFrameActiveColor : buttonFrameSleepColor;
            if (i < buttonText.Count) buttonText[i].Color = on ? buttonTextActiveColor : buttonTextSleepColor;
        }
    }

    /// <summary>The video button is always available: no wait, no limit.</summary>
    public void RefreshRewardCountAndTime()
    {
        if (adsButton is not null) adsButton.Color = adsActiveColor;
        adsIcon?.SetActive(true);
        if (timeLeftToReward is not null) timeLeftToReward.Text = "";
    }

    /// <summary>Bound to the video button. With no video ready nothing shows and one is asked for.</summary>
    public void OnAdsView()
    {
        if (adsIcon is not { ActiveSelf: true }) return;
        SoundControl.PlayFxSound("button");
        SocialControl._instance?.ShowRewarded(_onVideoEnd ??= OnVideoEnd);
    }

    /// <summary>
    /// The video's end, rewarded or not. The coins are paid and saved even when this shop has closed meanwhile (the back
    /// key works under the video); the shop that is open then, if any, shows them arriving.
    /// </summary>
    private void OnVideoEnd(bool rewarded)
    {
        var shown = Showing();
        if (rewarded)
        {
            var record = DataControl.USER_DATA;
            record.coins = SaturatingAdd(record.coins, CoinsPerVideo);
            DataControl.WriteUserData();
            if (shown is not null)
            {
                shown.RunDiaAnim(FlyingCoins);
                shown.RefreshUserMoney(0.8f, 0.6f);
            }
            else UIControl._instance?.RefreshItemButtons();
        }
        SocialControl._instance?.LogAnalytics("RewardAds_EarnCoins");
        DiscountAdsSeenTime();
    }

    /// <summary>This shop while it is open, else the one opened since, else none.</summary>
    private UI_shopHandle? Showing() => _open ? this : _instance is { _open: true } live ? live : null;

    /// <summary>A sum that stops at the largest count instead of wrapping round to a negative one, whatever a stored record holds.</summary>
    public static int SaturatingAdd(int value, int amount) => value > int.MaxValue - amount ? int.MaxValue : value + amount;

    /// <summary>Moves the reward clock on by the tuning's interval and saves; nothing in the shop reads it.</summary>
    public void DiscountAdsSeenTime()
    {
        var record = DataControl.USER_DATA;
        var step = TimeSpan.FromMinutes(ResourceControl.rewardAdsIntervalMinutes);
        record.rewardedDatetime = DateTime.MaxValue - record.rewardedDatetime < step ? DateTime.MaxValue : record.rewardedDatetime + step;
        DataControl.WriteUserData();
        Showing()?.RefreshRewardCountAndTime();
    }

    /// <summary>Bursts <paramref name="_diaAmount"/> coins from the middle of the shop into the counter's icon.</summary>
    public void RunDiaAnim(int _diaAmount)
    {
        if (diaMove is null || diaIcon is null) return;
        var target = MoveDistance.PointOf(diaIcon.RectTransform);
        var start = MoveDistance.PointOf(RectTransform.Of(GameObject));
        float push = (_diaAmount - 10) * 0.1f + 1f;
        for (int i = 0; i < _diaAmount; i++)
        {
            var coin = Instantiate(diaMove, Transform);
            var move = coin.AddComponent<MoveDistance>();
            move.runTime = Engine.Random.Range(0.5f, 1.5f);
            move.targetPosition = target;
            move.onKill = _blink ??= BlinkDiaIcon;
            move.initpos = new Vector3(start, 0f);
            move.initForce = new Vector3(Engine.Random.Range(-10, 10), Engine.Random.Range(-10, 10), 0f) * push;
        }
    }

    /// <summary>The icon swells as a coin lands and shrinks back; each landing starts it again.</summary>
    public void BlinkDiaIcon()
    {
        if (diaIcon is null || !_open) return;
        var t = diaIcon.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        t.TweenScale(new Vector3(1f), 0.15f).SetEase(Ease.InExpo);
    }
}
