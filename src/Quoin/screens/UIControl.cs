using System.Collections;
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// The game screen's interface and its screen state: the title menu over the loaded stage, the in-game top menu, the
/// result panels, the back key in each state, the settings switches and the developer panel.
/// </summary>
public sealed partial class UIControl : Behaviour
{
    public enum UIStatus { SHOP = 0, GAME = 1, HELP = 2, TITLE = 3, QUIT = 4, GAME_SUCCC = 5, GAME_FAILED = 6, NONE_OR_TRANSITION = 7 }

    /// <summary>Width over height below which a screen counts as long (taller than 11:6).</summary>
    public const float LongScreenRatio = 0.54545456f;

    public static UIControl? _instance;
    public static bool isLongScreen;

    public UIStatus uistatus = UIStatus.NONE_OR_TRANSITION;
    public float backbuttonDelay;
    public float canResetStage;
    public bool itemUsable = true;
    public Coroutine? speedblinker;
    public UI_quitGameForAndroid? qgfa;

    /// <summary>Cleared stage number → the game services' achievement for it; the layout puts in the configured identifiers.</summary>
    public readonly Dictionary<int, string> achievementKV = new();

    /// <summary>The stage leaderboard; the layout puts in the configured identifier.</summary>
    public string leaderboard_season_1 = GameConfig.LeaderboardKey;

    // Configured in the layout.
    public GameObject? ingame_title;
    public Image? bg;
    public List<GameObject> menuGrid = new();
    public GameObject? maxStageReached;
    public GameObject? ingameMenuTop;
    public GameObject? ingameTipVertical;
    public GameObject? ingameTipHorizontal;
    public GameObject? itemList;
    public GameObject? ingame_failed;
    public GameObject? ingame_succeed;
    public GameObject? gameFailedText;
    public Label? currentStage;
    public Label? stageInfo;
    public Label? ballCounts;
    public GameObject? playerBallcountFrame;
    public GameObject? retreatBallButton;
    public Graphic? speeder;
    public Image? vibeIcon;
    public Texture? vibeOnSprite;
    public Texture? vibeOffSprite;
    public Image? soundIcon;
    public Texture? soundOnSprite;
    public Texture? soundOffSprite;
    public UI_musicInfo? bgminfo;
    public GameObject? devtool;
    public GameObject? devButton;
    public Template? quitPopupTemplate;
    public Canvas? canvas;

    /// <summary>The board point the aiming tip is centred on; the layout sets it.</summary>
    public Vector3 tipOnBoard;

    /// <summary>Where the counter sits relative to the shoot position's screen point, in layout units.</summary>
    public Vector2 ballCounterOffset = new(0f, -70f);

    private static readonly WaitForSeconds OneSecond = new(1f);

    public UIControl()
    {
        foreach (var (stage, key) in GameConfig.StageAchievements) achievementKV[stage] = key;
    }

    protected override void Awake()
    {
        PrepareBlink();
        ingame_failed?.GetComponent<UI_GameFailed>()?.InitData();
        maxStageReached?.SetActive(false);
        if (devButton is { ActiveSelf: false })
        {
            if (ResourceControl.IsDeveloperBuild(Engine.Device.AppVersion))
            {
                devButton.SetActive(true);
            }
            else
            {
                if (devtool is not null) Destroy(devtool);
                Destroy(devButton);
                devtool = null;
                devButton = null;
            }
        }
        ShowTurnPhase(GameControl.TurnPhase.TITLE);
        _instance = this;
        Engine.QuitGuard = this;
        PlaceForScreenShape();
    }

    /// <summary>The texts and the recall button sit lower on long screens, clear of the rounded corners and notch.</summary>
    private void PlaceForScreenShape()
    {
        _placedFor = (Engine.Device.ScreenWidth, Engine.Device.ScreenHeight);
        float ratio = (float)Engine.Device.ScreenWidth / Engine.Device.ScreenHeight;
        isLongScreen = ratio < LongScreenRatio;
        Place(currentStage?.GameObject, isLongScreen ? -188f : -149f);
        Place(retreatBallButton, isLongScreen ? 140f : 101f);
        Place(gameFailedText, isLongScreen ? -278f : -219f);
        if (itemList is not null && retreatBallButton is not null)
            RectTransform.Of(itemList).AnchoredPosition = RectTransform.Of(retreatBallButton).AnchoredPosition;
    }

    private static void Place(GameObject? widget, float y)
    {
        if (widget is not null) RectTransform.Of(widget).AnchoredPosition = new Vector2(0f, y);
    }

    protected override void Start() => StartCoroutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        InitItemButtons();
        HideItemList(0.25f);
        yield return OneSecond;
        if (ingameMenuTop is not null) RectTransform.Of(ingameMenuTop).AnchoredPosition = new Vector2(0f, -50f);
        ingameTipHorizontal?.SetActive(false);
        ingameTipVertical?.SetActive(true);
        RefreshMaxStageNotice();
        uistatus = UIStatus.TITLE;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        if (Engine.QuitGuard == this) Engine.QuitGuard = null;
    }

    private (int, int) _placedFor;

    protected override void Update()
    {
        if (_placedFor != (Engine.Device.ScreenWidth, Engine.Device.ScreenHeight)) PlaceForScreenShape();
        if (backbuttonDelay > 0f) backbuttonDelay -= Time.DeltaTime;
        // Held, not newly pressed: a held key repeats its action every half second. The title takes its state a
        // little before the loader has faded off it; until then the key would open the quit popup unseen.
        if (Engine.Input.BackHeld && backbuttonDelay <= 0f && SceneLoadTimer._instance is null) OnBackbutton();
    }

    public void OnBackbutton()
    {
        backbuttonDelay = 0.5f;
        // A rewarded video and the game services' screens lie over every state: the key closes them and nothing under them.
        if (SocialControl._instance?.CloseServicesScreen() == true) return;
        // The developer panel stands over the screen and its result panels, under the shop, the tutorial and the quit
        // popup, which are made over everything.
        if (uistatus is not (UIStatus.SHOP or UIStatus.HELP or UIStatus.QUIT) && BackInDevTools()) return;
        switch (uistatus)
        {
            case UIStatus.SHOP:
                UI_shopHandle._instance?.Close();
                break;
            case UIStatus.GAME:
                QuitToTitle();
                break;
            case UIStatus.HELP:
                UI_tutorial._instance?.Close();
                break;
            case UIStatus.TITLE:
                if (quitPopupTemplate is not null)
                    qgfa = Instantiate(quitPopupTemplate, Transform).GetComponent<UI_quitGameForAndroid>();
                break;
            case UIStatus.QUIT:
                if (qgfa is { GameObject.IsDestroyed: false, GameObject.IsDestroyPending: false }) qgfa.OnButtonCancel();
                break;
            case UIStatus.GAME_SUCCC:
                ingame_succeed?.GetComponent<UI_gameSucceed>()?.QuitToTitle();
                break;
            case UIStatus.GAME_FAILED:
                ingame_failed?.GetComponent<UI_GameFailed>()?.QuitToTitle();
                break;
            // Before the title is ready the key does nothing.
        }
    }

    /// <summary>The title's notice shows exactly while the player's stage is the last of the list.</summary>
    public void RefreshMaxStageNotice()
    {
        var rc = ResourceControl._instance;
        maxStageReached?.SetActive(rc is not null && DataControl.USER_DATA.lastTryStage + 1 >= rc.StageCounts());
    }

    public void SetStageTitle(string text)
    {
        if (currentStage is not null) currentStage.Text = text;
    }

    public void SetStageInfo(string text)
    {
        if (stageInfo is not null) stageInfo.Text = text;
    }

    public void SetBallCounts(string text)
    {
        if (ballCounts is not null) ballCounts.Text = text;
    }

    /// <summary>
    /// Keeps the counter under the shoot position (a window pixel, bottom-left origin), and wholly between the
    /// board's side walls (their window x) when the position is near one.
    /// </summary>
    public void MoveBallCounter(Vector2 screen, float boardLeft, float boardRight)
    {
        if (playerBallcountFrame?.GetComponent<RectTransform>() is not { } rect || canvas is null) return;
        var at = canvas.ScreenToCanvas(screen) + ballCounterOffset;
        float half = rect.SizeDelta.X * 0.5f;
        float min = canvas.ScreenToCanvas(new Vector2(boardLeft, 0f)).X + half;
        float max = canvas.ScreenToCanvas(new Vector2(boardRight, 0f)).X - half;
        if (min <= max) at.X = Math.Clamp(at.X, min, max);
        rect.AnchoredPosition = at;
    }
}
