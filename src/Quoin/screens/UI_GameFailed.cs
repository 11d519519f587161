using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Tweening;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>The stage-failed panel: continue after a rewarded video, replay, or back to the title.</summary>
public sealed class UI_GameFailed : Behaviour
{
    /// <summary>The side of the square the card opens from.</summary>
    public const float ClosedSide = 128f;

    // Configured in the layout.
    public RectTransform? mask;
    public RectTransform? inframe;
    public RectTransform? outframe;
    public GameObject? rewardButton;
    public GameObject? replayButton;
    public GameObject? quitButton;
    public Image? bg;

    public Vector3 maskInitscale = Vector3.One;
    public Vector3 inframeInitscale = Vector3.One;
    public Vector3 outframeInitscale = Vector3.One;
    public Vector2 maskInitRectsize;
    public Vector2 inframeInitRectsize;
    public Vector2 outframeInitRectsize;

    private Action? _openFrames;
    private Action<bool>? _onVideoEnd;

    /// <summary>Takes the card's layout as its rest state; the interface controller calls this once when it is made.</summary>
    public void InitData()
    {
        if (mask is not null) { maskInitscale = mask.Transform.LocalScale; maskInitRectsize = mask.SizeDelta; }
        if (outframe is not null) { outframeInitscale = outframe.Transform.LocalScale; outframeInitRectsize = outframe.SizeDelta; }
        if (inframe is not null) { inframeInitscale = inframe.Transform.LocalScale; inframeInitRectsize = inframe.SizeDelta; }
    }

    /// <summary>
    /// Opens the card from a small square; the continue button is usable at once, replay and quit come up about three
    /// seconds later so that the continue is seen first.
    /// </summary>
    public void Pop()
    {
        if (bg is not null)
        {
            Engine.Tweens.Kill(bg);
            bg.Color = bg.Color.WithAlpha(0f);
            bg.TweenAlpha(0.5f, 0.4f);
        }
        Grow(quitButton, 3.0f);
        Grow(replayButton, 2.9f);
        Grow(rewardButton, 0f);

        var closed = new Vector2(ClosedSide);
        Resize(mask, closed);
        Resize(inframe, closed);
        Resize(outframe, closed);
        if (outframe is not null)
        {
            outframe.Transform.KillTweens();
            outframe.Transform.TweenScale(outframeInitscale, 0.1f).SetEase(Ease.InQuint).SetDelay(0.1f).OnComplete(_openFrames ??= OpenFrames);
        }
    }

    private static void Grow(GameObject? button, float delay)
    {
        if (button is null) return;
        button.Transform.KillTweens();
        button.Transform.LocalScale = Vector3.Zero;
        button.Transform.TweenScale(1f, 0.2f).SetEase(Ease.OutCirc).SetDelay(delay);
    }

    private static void Resize(RectTransform? rect, Vector2 size)
    {
        if (rect is null) return;
        rect.GameObject.Engine.Tweens.Kill(rect);
        rect.SizeDelta = size;
    }

    private void OpenFrames()
    {
        mask?.TweenSize(maskInitRectsize, 0.23f).SetEase(Ease.OutCirc);
        inframe?.TweenSize(inframeInitRectsize, 0.23f).SetEase(Ease.OutCirc);
        outframe?.TweenSize(outframeInitRectsize, 0.23f).SetEase(Ease.OutCirc);
    }

    /// <summary>Bound to the continue button: a rewarded video, and the same board again once it has been watched.</summary>
    public void WatchVideo()
    {
        SocialControl._instance?.ShowRewarded(_onVideoEnd ??= OnVideoEnd);
    }

    private void OnVideoEnd(bool rewarded)
    {
        // Closed early: the panel stays with its three ways on.
        if (!rewarded) return;
        SocialControl._instance?.LogAnalytics("RewardAds_Continue");
        GameControl._instance?.Rewarded();
        GameObject.SetActive(false);
        // Play resumes on the board; a continue that took the last blocks has cleared the stage and moved on already.
        if (UIControl._instance is { uistatus: UIControl.UIStatus.GAME_FAILED } ui) ui.uistatus = UIControl.UIStatus.GAME;
    }

    /// <summary>Bound to the replay button: the stage again from its start.</summary>
    public void Replay()
    {
        SoundControl.PlayFxSound("button");
        var game = GameControl._instance;
        game?.ClearStage();
        game?.LoadUsersLastStage();
        game?.StartStage();
        GameObject.SetActive(false);
    }

    /// <summary>Bound to the title button and the back key: the stage is reloaded from its start behind the title.</summary>
    public void QuitToTitle()
    {
        SoundControl.PlayFxSound("button");
        var game = GameControl._instance;
        game?.ClearStage();
        game?.LoadUsersLastStage();
        UIControl._instance?.ShowTitle(false);
        GameObject.SetActive(false);
        if (UIControl._instance is { } ui) ui.uistatus = UIControl.UIStatus.TITLE;
    }
}
