using System.Collections;
using Quoin.Platform;
using Quoin.Platform.Tweening;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>The music caption that slides in when sound is switched on and hides itself three seconds later.</summary>
public sealed class UI_musicInfo : Behaviour
{
    public const float floorY = -70f;
    private static readonly WaitForSeconds HideAfter = new(3f);

    public Label? tmtext;
    public Image? icon;
    public Coroutine? waitHideCrInstance;

    public void ShowMusicInfo()
    {
        if (tmtext is null) return;
        tmtext.RectTransform.TweenAnchoredPositionY(0f, 0.3f).SetEase(Ease.OutExpo);
        tmtext.TweenAlpha(1f, 0.3f);
        icon?.TweenColor(tmtext.Color.WithAlpha(1f), 0.3f);
        // A timer already running is left alone: a second show within 3 s still hides 3 s after the first.
        if (waitHideCrInstance is null || !waitHideCrInstance.IsRunning) waitHideCrInstance = StartCoroutine(WaitAndHide());
    }

    public void HideMusicInfo()
    {
        StopCoroutine(waitHideCrInstance);
        waitHideCrInstance = null;
        if (tmtext is null) return;
        tmtext.RectTransform.TweenAnchoredPositionY(floorY, 0.3f).SetEase(Ease.InExpo);
        tmtext.TweenAlpha(0f, 0.3f);
        icon?.TweenColor(tmtext.Color.WithAlpha(0f), 0.3f);
    }

    private IEnumerator WaitAndHide()
    {
        yield return HideAfter;
        HideMusicInfo();
    }
}
