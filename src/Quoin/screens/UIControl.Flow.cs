using System.Collections;
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Tweening;
using Quoin.Platform.Ui;
using TurnPhase = Quoin.GameControl.TurnPhase;

namespace Quoin;

// Moving between the title, play and the results; what a clear reports to the outside services.
public sealed partial class UIControl
{
    /// <summary>Bound to the title's start control; taken only once the title is ready (the start-up sequence would
    /// otherwise set the title state under a running stage) and a stage stands behind it (with no stage data there is
    /// nothing to play, and an empty board would count as cleared).</summary>
    public void StartCurrentLoadedStage()
    {
        if (uistatus != UIStatus.TITLE || GameControl._instance?.currentStage is null) return;
        bgminfo?.HideMusicInfo();
        GameControl._instance?.StartStage();
        HideTitle(true);
        SoundControl.PlayFxSound("button");
    }

    /// <summary>Bound to the top menu's home button; the back key during play.</summary>
    public void QuitToTitle()
    {
        uistatus = UIStatus.TITLE;
        HideItemList(0.25f);
        RefreshMaxStageNotice();
        var game = GameControl._instance;
        game?.ClearStage();
        game?.LoadUsersLastStage();
        SoundControl.PlayFxSound("button");
        ShowTitle(true);
    }

    /// <summary>Bound to the top menu's reset button: the stage again from its start, at most once a second.</summary>
    public void ResetStage()
    {
        if (canResetStage > 0f) return;
        canResetStage = 1f;
        var game = GameControl._instance;
        game?.ClearStage();
        game?.LoadUsersLastStage();
        game?.StartStage();
        SoundControl.PlayFxSound("button");
        StartCoroutine(ResetLock());
    }

    private IEnumerator ResetLock()
    {
        while (canResetStage > 0f)
        {
            canResetStage -= Time.DeltaTime;
            yield return null;
        }
    }

    public void ShowTitle(bool _animColor)
    {
        HideTopMenu();
        ingame_title?.SetActive(true);
        if (bg is not null)
        {
            Engine.Tweens.Kill(bg);
            if (_animColor) bg.TweenAlpha(0.5f, 0.4f);
            else bg.Color = bg.Color.WithAlpha(0.5f);
        }
        ScaleMenuGrid(1f, null);
    }

    public void HideTitle(bool _animColor)
    {
        if (bg is not null)
        {
            Engine.Tweens.Kill(bg);
            if (_animColor) bg.TweenAlpha(0f, 0.4f).OnComplete(DeactivateTitle);
            else bg.Color = bg.Color.WithAlpha(0f);
        }
        ScaleMenuGrid(0f, _animColor ? null : DeactivateTitle);
    }

    /// <summary>Pops every active title entry to <paramref name="end"/>; <paramref name="whenFirstDone"/> follows entry 0, if active.</summary>
    private void ScaleMenuGrid(float end, Action? whenFirstDone)
    {
        for (int i = 0; i < menuGrid.Count; i++)
        {
            var entry = menuGrid[i];
            if (!entry.ActiveSelf) continue;
            entry.Transform.KillTweens();
            var tween = entry.Transform.TweenScale(end, 0.23f).SetEase(Ease.OutCirc);
            if (i == 0 && whenFirstDone is not null) tween.OnComplete(whenFirstDone);
        }
    }

    private void DeactivateTitle() => ingame_title?.SetActive(false);

    public void ShowGameFailed()
    {
        SoundControl.PlayFxSound("fail");
        uistatus = UIStatus.GAME_FAILED;
        ingame_failed?.SetActive(true);
        ingame_failed?.GetComponent<UI_GameFailed>()?.Pop();
    }

    /// <param name="_lastStage">The one-based number of the cleared stage.</param>
    public void ShowGameSucc(int _lastStage)
    {
        SoundControl.PlayFxSound("clear");
        CheckAchievement(_lastStage);
        uistatus = UIStatus.GAME_SUCCC;
        ingame_succeed?.SetActive(true);
        ingame_succeed?.GetComponent<UI_gameSucceed>()?.Confetti(_lastStage);
    }

    /// <summary>Analytics, the leaderboard and the stage achievements for a clear of stage <paramref name="n"/> (one-based).</summary>
    public void CheckAchievement(int n)
    {
        var social = SocialControl._instance;
        if (social is null) return;
        if (n % 10 == 0) social.LogAnalytics("StageReached_" + n, "evt", "evt");
        social.LogAnalytics("StageClear", "stageNumber", n);
        social.ReportLeaderboard(leaderboard_season_1, n);
        if (achievementKV.TryGetValue(n, out var achievement)) social.ReportAchievement(achievement, 100);
    }

    public void ShowTopMenu()
    {
        ingameMenuTop?.SetActive(true);
        PlaceTip();
    }

    /// <summary>The aiming tip stands at its point of the board, wherever the screen's shape puts the board.</summary>
    private void PlaceTip()
    {
        if (ingameTipVertical?.GetComponent<RectTransform>() is not { } rect
            || rect.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } holder
            || CameraControl.mainCamera is not { } cam) return;
        var p = cam.WorldToScreenPoint(tipOnBoard);
        // Measured in the holder's own space: the top menu holding the tip is itself moved down with its buttons.
        if (!holder.ScreenToLocal(new Vector2(p.X, p.Y), out var local)) return;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, local.Y - holder.Rect.Y);
    }

    public void HideTopMenu() => ingameMenuTop?.SetActive(false);

    /// <summary>
    /// The ball counter and the recall button as the turn's phase has them: the counter whenever the balls are at the
    /// shoot position or coming back to it, the recall button while any ball is in the air. Nothing else switches them.
    /// </summary>
    public void ShowTurnPhase(TurnPhase phase)
    {
        playerBallcountFrame?.SetActive(phase is TurnPhase.AIMING or TurnPhase.RETURNING or TurnPhase.LANDED);
        retreatBallButton?.SetActive(phase is TurnPhase.IN_FLIGHT or TurnPhase.RETURNING);
    }
}
