using System.Collections;
using Quoin.Platform;
using Quoin.Platform.Device;

namespace Quoin;

// The sound and vibration switches, the speed indicator, and the title's and top menu's other entries.
public sealed partial class UIControl
{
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
