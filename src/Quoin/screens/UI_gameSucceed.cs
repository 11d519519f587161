using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Device;
using Quoin.Platform.Rendering;
using Quoin.Platform.Tweening;

namespace Quoin;

/// <summary>The stage-clear panel: the level caption pops in with confetti, then next or back to the title.</summary>
/// <remarks>
/// The caption floats in the 3D view over the emptied board: its group lives in the world, not on the canvas, and is
/// shown while this panel is active.
/// </remarks>
public sealed class UI_gameSucceed : Behaviour
{
    // Configured in the layout.
    public WorldLabel? tmpLevel;
    public Transform? groupTrans;
    public GameObject? nextButton;
    public GameObject? quitButton;

    /// <summary>An opening or closing is running; the buttons and the back key are refused meanwhile.</summary>
    public bool isOnAnim;

    private Action? _popped;
    private Action? _opened;
    private Action? _closed;

    protected override void Awake()
    {
        SetScale(groupTrans, 0f);
        SetScale(nextButton?.Transform, 0f);
        SetScale(quitButton?.Transform, 0f);
    }

    protected override void OnEnable() => ShowGroup(true);

    protected override void OnDisable() => ShowGroup(false);

    private void ShowGroup(bool on)
    {
        if (groupTrans?.GameObject is { IsDestroyed: false, IsDestroyPending: false } group) group.SetActive(on);
    }

    /// <param name="_lastStage">The one-based number of the cleared stage.</param>
    public void Confetti(int _lastStage)
    {
        if (isOnAnim) return;
        GameControl._instance?.ClearStage();
        isOnAnim = true;
        if (tmpLevel is not null) tmpLevel.Text = "LEVEL " + NumberText.Of(_lastStage) + "\nCLEAR";
        if (groupTrans is not null)
        {
            groupTrans.KillTweens();
            groupTrans.LocalScale = Vector3.Zero;
            groupTrans.TweenScale(1f, 0.4f).SetEase(Ease.InOutExpo).OnComplete(_popped ??= Popped);
            groupTrans.ShakeRotation(1.5f, 16f, 10, 50f, fadeOut: true).SetEase(Ease.InOutBack);
        }
        // Still the cleared stage here: the turn engine moves the player on just after this panel opens.
        var rc = ResourceControl._instance;
        if (nextButton is not null && rc is not null && DataControl.USER_DATA.lastTryStage + 1 < rc.StageCounts())
        {
            nextButton.Transform.KillTweens();
            nextButton.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutExpo).SetDelay(3f);
        }
        if (quitButton is not null)
        {
            quitButton.Transform.KillTweens();
            quitButton.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutExpo).SetDelay(3f).OnComplete(_opened ??= Opened);
        }
        else
        {
            isOnAnim = false;
        }
    }

    private void Popped()
    {
        GameControl._instance?.confettiSystem?.PopConfettis();
        UIControl._instance?.Vibe(HapticKind.Success);
    }

    private void Opened() => isOnAnim = false;

    public void CloseConfetti()
    {
        Shrink(nextButton?.Transform, 0.3f, null);
        Shrink(quitButton?.Transform, 0.3f, null);
        if (groupTrans is not null) Shrink(groupTrans, 0.4f, _closed ??= Closed);
        else Closed();
    }

    private static void Shrink(Transform? t, float duration, Action? done)
    {
        if (t is null) return;
        t.KillTweens();
        t.TweenScale(0f, duration).SetEase(Ease.InBack).OnComplete(done);
    }

    private void Closed()
    {
        isOnAnim = false;
        GameObject.SetActive(false);
    }

    /// <summary>Bound to the next button: the stage the player has moved on to.</summary>
    public void NextGame()
    {
        if (isOnAnim) return;
        SoundControl.PlayFxSound("button");
        isOnAnim = true;
        CloseConfetti();
        var game = GameControl._instance;
        game?.LoadUsersLastStage();
        game?.StartStage();
    }

    /// <summary>Bound to the title button and the back key.</summary>
    public void QuitToTitle()
    {
        if (isOnAnim) return;
        SoundControl.PlayFxSound("button");
        isOnAnim = true;
        CloseConfetti();
        GameControl._instance?.LoadUsersLastStage();
        if (UIControl._instance is { } ui)
        {
            // The clear may have brought the player to the last stage: the title says so now, not only next run.
            ui.RefreshMaxStageNotice();
            ui.ShowTitle(true);
            ui.uistatus = UIControl.UIStatus.TITLE;
        }
    }

    private static void SetScale(Transform? t, float s)
    {
        if (t is not null) t.LocalScale = new Vector3(s);
    }
}
