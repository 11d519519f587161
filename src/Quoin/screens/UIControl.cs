using System.Collections;
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Device;
using Quoin.Platform.Rendering;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// The game screen's interface: the stage texts, the ball counter, the recall button, the item list, and plain title
/// and result panels that start, replay and move on to the next stage.
/// </summary>
public sealed class UIControl : Behaviour
{
    public enum UIStatus { SHOP = 0, GAME = 1, HELP = 2, TITLE = 3, QUIT = 4, GAME_SUCCC = 5, GAME_FAILED = 6, NONE_OR_TRANSITION = 7 }

    public static UIControl? _instance;

    public UIStatus uistatus = UIStatus.NONE_OR_TRANSITION;

    // Configured in the layout.
    public Label? currentStage;
    public Label? stageInfo;
    public Label? ballCounts;
    public GameObject? playerBallcountFrame;
    public GameObject? retreatBallButton;
    public GameObject? itemList;
    public GameObject? devtool;
    public GameObject? titlePanel;
    public Button? startButton;
    public Label? titleMessage;
    public GameObject? succPanel;
    public Label? succMessage;
    public GameObject? failedPanel;
    public Canvas? canvas;
    public Image? vibeIcon;
    public Image? soundIcon;
    public Texture? vibeOnSprite;
    public Texture? vibeOffSprite;
    public Texture? soundOnSprite;
    public Texture? soundOffSprite;
    public UI_musicInfo? bgminfo;
    public Graphic? speeder;

    public Coroutine? speedblinker;

    /// <summary>Where the counter sits relative to the shoot position's screen point, in layout units.</summary>
    public Vector2 ballCounterOffset = new(0f, -70f);

    private int _clearedStage = -1;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        HideItemList(0f);
        retreatBallButton?.SetActive(false);
        playerBallcountFrame?.SetActive(false);
        succPanel?.SetActive(false);
        failedPanel?.SetActive(false);
        titlePanel?.SetActive(true);
        uistatus = UIStatus.TITLE;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (uistatus != UIStatus.TITLE || startButton is null) return;
        bool ready = GameControl._instance?.currentStage is not null;
        startButton.Interactable = ready;
        if (titleMessage is not null)
            titleMessage.Text = ResourceControl.loadError ?? (ready ? "" : "loading…");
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

    /// <summary>Keeps the counter under the shoot position (a window pixel, bottom-left origin).</summary>
    public void MoveBallCounter(Vector2 screen)
    {
        if (playerBallcountFrame?.GetComponent<RectTransform>() is not { } rect || canvas is null) return;
        rect.AnchoredPosition = canvas.ScreenToCanvas(screen) + ballCounterOffset;
    }

    /// <summary>Bound to the recall button.</summary>
    public void RetreatBalls() => GameControl._instance?.RetreatAllBalls();

    public void ShowItemList() => itemList?.SetActive(true);

    public void HideItemList(float _duration) => itemList?.SetActive(false);

    /// <summary>The item buttons become usable again for the new turn; there are none yet.</summary>
    public void ReleaseItemsReusable()
    {
    }

    /// <summary>Hides the speed indicator.</summary>
    public void InitSpeeder()
    {
        if (speeder is not null) speeder.Color = Color.White.WithAlpha(0f);
    }

    /// <summary>Pulses the speed indicator twice, each pulse rising and falling in half a second.</summary>
    public void SpeederBlink()
    {
        StopCoroutine(speedblinker);
        speedblinker = StartCoroutine(Blink());
    }

    private IEnumerator Blink()
    {
        int counts = 2;
        float t = 0f;
        var white = Color.White;
        while (true)
        {
            yield return WaitForEndOfFrame.Shared;
            if (counts <= 0)
            {
                if (speeder is not null) speeder.Color = white.WithAlpha(0f);
                speedblinker = null;
                yield break;
            }
            t += 2f * Time.DeltaTime;
            if (t > 1f)
            {
                counts--;
                t = 0f;
            }
            if (speeder is not null) speeder.Color = white.WithAlpha(MathF.Sin(MathF.PI * t));
        }
    }

    public void ShowGameFailed()
    {
        uistatus = UIStatus.GAME_FAILED;
        SoundControl.PlayFxSound("fail");
        failedPanel?.SetActive(true);
    }

    public void ShowGameSucc(int stageNumber)
    {
        uistatus = UIStatus.GAME_SUCCC;
        _clearedStage = stageNumber - 1;
        SoundControl.PlayFxSound("clear");
        if (succMessage is not null) succMessage.Text = "STAGE " + stageNumber + " CLEAR";
        succPanel?.SetActive(true);
    }

    /// <summary>Shows the vibration and sound settings of the player record and applies the sound setting.</summary>
    public void RefreshSystemstate()
    {
        var record = DataControl.USER_DATA;
        if (vibeIcon is not null) vibeIcon.Sprite = record.vibeOn ? vibeOnSprite : vibeOffSprite;
        if (record.soundOff)
        {
            if (soundIcon is not null) soundIcon.Sprite = soundOffSprite;
            SoundControl.MuteAllSource();
            bgminfo?.HideMusicInfo();
        }
        else
        {
            if (soundIcon is not null) soundIcon.Sprite = soundOnSprite;
            SoundControl.UnMuteAllSource();
            bgminfo?.ShowMusicInfo();
        }
    }

    /// <summary>Bound to the vibration switch; turning vibration on confirms with a pulse.</summary>
    public void ToggleVibe()
    {
        DataControl.USER_DATA.vibeOn = !DataControl.USER_DATA.vibeOn;
        AfterToggle();
    }

    /// <summary>Bound to the sound switch.</summary>
    public void ToggleSound()
    {
        DataControl.USER_DATA.soundOff = !DataControl.USER_DATA.soundOff;
        AfterToggle();
    }

    private void AfterToggle()
    {
        Vibe(HapticKind.MediumImpact);
        DataControl.WriteUserData();
        RefreshSystemstate();
        SoundControl.PlayFxSound("button");
    }

    /// <summary>A haptic pulse, when the device has haptics and the player has vibration on.</summary>
    public void Vibe(HapticKind _type)
    {
        if (Engine.Haptics.IsSupported && DataControl.USER_DATA.vibeOn) Engine.Haptics.Play(_type);
    }

    /// <summary>Bound to the title's start control.</summary>
    public void OnStart()
    {
        var game = GameControl._instance;
        if (game?.currentStage is null) return;
        titlePanel?.SetActive(false);
        if (!DataControl.USER_DATA.soundOff) SoundControl.UnMuteAllSource();
        game.StartStage();
    }

    /// <summary>Bound to "next": the stage the player record now names.</summary>
    public void OnNext()
    {
        var game = GameControl._instance;
        if (game is null) return;
        HideResults();
        game.ClearStage();
        game.LoadUsersLastStage();
        game.StartStage();
    }

    /// <summary>Bound to "replay": the stage just played again.</summary>
    public void OnReplay()
    {
        var game = GameControl._instance;
        var rc = ResourceControl._instance;
        if (game is null || rc is null) return;
        bool cleared = uistatus == UIStatus.GAME_SUCCC && _clearedStage >= 0;
        HideResults();
        game.ClearStage();
        if (cleared) game.LoadStage(rc.GetStageByArrayIndex(_clearedStage));
        else game.LoadUsersLastStage();
        game.StartStage();
    }

    private void HideResults()
    {
        succPanel?.SetActive(false);
        failedPanel?.SetActive(false);
    }
}
