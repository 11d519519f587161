using System.Collections;
using Quoin.Platform;
using Quoin.Platform.Device;
using Quoin.Platform.Rendering;
using Quoin.Platform.Ui;

namespace Quoin;

// The sound, vibration and palette switches, the speed indicator, and the title's and top menu's other entries.
public sealed partial class UIControl
{
    public const string ColourBlindNotice = "Block colours for every kind of colour vision";
    public const string StandardNotice = "Standard block colours";
    public const string NoVibrationNotice = "This device cannot vibrate";

    // Configured in the layout: the palette switch, and the title's line of hints that also names a new palette.
    public Image? paletteIcon;
    public Texture? paletteStandardSprite;
    public Texture? paletteColourBlindSprite;
    public Label? titleHint;

    private Coroutine? _hintRestore;
    private string? _hintText;

    /// <summary>Shows the vibration and sound settings of the player record and applies the sound setting.</summary>
    public void RefreshSystemstate()
    {
        var record = DataControl.USER_DATA;
        RefreshPaletteIcon();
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
        // Without haptics only the icon would change and the press would seem to do nothing; the setting is kept.
        if (!Engine.Haptics.IsSupported) ShowHint(NoVibrationNotice);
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

    /// <summary>
    /// Bound to the palette switch: the block colours change between the standard and the colour-blind-safe ones, at
    /// once on the board behind the title, and stay so in the settings store (not in the player record).
    /// </summary>
    public void TogglePalette()
    {
        var resources = ResourceControl._instance;
        if (resources is null) return;
        bool colourBlind = !resources.IsColourBlindPalette;
        resources.UseHealthPalette(colourBlind);
        Engine.Settings.SetString(ResourceControl.PaletteKey, colourBlind ? ResourceControl.ColourBlindPalette : ResourceControl.StandardPalette);
        RefreshPaletteIcon();
        ShowHint(colourBlind ? ColourBlindNotice : StandardNotice);
        SoundControl.PlayFxSound("button");
    }

    /// <summary>The palette switch shows the palette in use.</summary>
    public void RefreshPaletteIcon()
    {
        if (paletteIcon is null) return;
        bool colourBlind = ResourceControl._instance is { IsColourBlindPalette: true };
        paletteIcon.Sprite = colourBlind ? paletteColourBlindSprite : paletteStandardSprite;
    }

    /// <summary>The title's hint line says this for two seconds, then goes back to its own text.</summary>
    private void ShowHint(string text)
    {
        if (titleHint is null) return;
        _hintText ??= titleHint.Text;
        titleHint.Text = text;
        StopCoroutine(_hintRestore);
        _hintRestore = StartCoroutine(RestoreHint());
    }

    private IEnumerator RestoreHint()
    {
        yield return TwoSeconds;
        if (titleHint is not null && _hintText is not null) titleHint.Text = _hintText;
        _hintRestore = null;
    }

    private static readonly WaitForSecondsRealtime TwoSeconds = new(2f);

    /// <summary>A haptic pulse, when the device has haptics and the player has vibration on.</summary>
    public void Vibe(HapticKind _type)
    {
        if (Engine.Haptics.IsSupported && DataControl.USER_DATA.vibeOn) Engine.Haptics.Play(_type);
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
        PrepareBlink();
        _blinkHandle = RestartCoroutine(_blinkHandle, _blink!.Rewind());
        speedblinker = _blinkHandle.IsRunning ? _blinkHandle : null;
    }

    private Steps? _blink;
    private Coroutine? _blinkHandle;

    /// <summary>The blink's sequence and handle, made with the screen so that a blink in play allocates nothing.</summary>
    private void PrepareBlink()
    {
        _blink ??= new Steps(BlinkStep);
        _blinkHandle ??= ReserveCoroutine();
    }

    private int _blinkCounts;
    private float _blinkT;

    /// <summary>One end-of-frame step of the blink: the first starts it, the last hides the indicator.</summary>
    private object? BlinkStep(int step)
    {
        var white = Color.White;
        if (step == 0)
        {
            _blinkCounts = 2;
            _blinkT = 0f;
            return WaitForEndOfFrame.Shared;
        }
        if (_blinkCounts <= 0)
        {
            if (speeder is not null) speeder.Color = white.WithAlpha(0f);
            speedblinker = null;
            return Steps.Done;
        }
        _blinkT += 2f * Time.DeltaTime;
        if (_blinkT > 1f)
        {
            _blinkCounts--;
            _blinkT = 0f;
        }
        if (speeder is not null) speeder.Color = white.WithAlpha(MathF.Sin(MathF.PI * _blinkT));
        return WaitForEndOfFrame.Shared;
    }

    /// <summary>Bound to the title's leaderboard button.</summary>
    public void ShowLeaderboard()
    {
        SocialControl._instance?.ShowLeaderboard();
        SoundControl.PlayFxSound("button");
    }

    /// <summary>Bound to the title's more-games button.</summary>
    public void Moregames() => SocialControl._instance?.ShowMoreGames();

    /// <summary>Bound to the recall button.</summary>
    public void RetreatBalls()
    {
        SoundControl.PlayFxSound("button");
        GameControl._instance?.RetreatAllBalls();
    }

    /// <summary>Developer panel: the continue of a watched video, without the video.</summary>
    public void IngameRewarded() => GameControl._instance?.Rewarded();

    /// <summary>Bound to the developer button.</summary>
    public void ToggleDevTool() => devtool?.SetActive(!devtool.ActiveSelf);

    /// <summary>Developer panel: a player item's effect on the board, free, between shots only.</summary>
    public void DevUseItem(GameControl.USABLE_ITEM item, int strength)
    {
        var game = GameControl._instance;
        if (game is null || uistatus != UIStatus.GAME || !game.isShootable) return;
        game.UseItem(item, strength);
        SoundControl.PlayFxSound("button");
    }
}
