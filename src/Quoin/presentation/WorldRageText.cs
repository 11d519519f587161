using System.Collections;
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.Platform.Tweening;

namespace Quoin;

/// <summary>
/// The two-line text that pops up at a ball when it reaches a damage grade: a headline that spins into place and a
/// line that slides up under it, both fading out after three seconds of real time.
/// </summary>
public sealed class WorldRageText : Behaviour
{
    private static readonly WaitForSecondsRealtime ShowTime = new(3f);

    // Template values.
    public WorldLabel? rage;
    public WorldLabel? hit;
    public List<Color> mainColor = new();
    public List<Color> outlineColor = new();
    public List<string> rageText = new();
    public List<string> hitText = new();

    public Color initcolor;
    public Vector3 hitinitpos;

    /// <summary>0 double damage, 1 triple damage, 2 the burst into bonus balls.</summary>
    public int colorindex;

    public WorldRageText SetGrade(int _index)
    {
        colorindex = _index;
        return this;
    }

    public void Init()
    {
        if (rage is null || hit is null) return;
        int g = Math.Clamp(colorindex, 0, Math.Min(Math.Min(rageText.Count, hitText.Count), Math.Min(mainColor.Count, outlineColor.Count)) - 1);
        if (g < 0) return;
        rage.Text = rageText[g];
        hit.Text = hitText[g];
        rage.Color = mainColor[g];
        rage.OutlineColor = outlineColor[g];
        hit.OutlineColor = outlineColor[g];
        rage.UnderlayColor = outlineColor[g];
        hit.UnderlayColor = outlineColor[g];
        initcolor = mainColor[g].WithAlpha(0f);
        rage.Color = initcolor;
        hit.Color = initcolor;
        rage.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        hitinitpos = hit.Transform.LocalPosition;
        hit.Transform.LocalPosition = hitinitpos - Vector3.UnitY;
    }

    protected override void Start() => StartCoroutine(Show());

    /// <summary>Gives way to a newer milestone text: a quick fade in real time, then gone.</summary>
    public void FadeAway()
    {
        if (rage is null || hit is null || _leaving) return;
        _leaving = true;
        StopAllCoroutines();
        Engine.Tweens.Kill(rage);
        Engine.Tweens.Kill(hit);
        initcolor = initcolor.WithAlpha(0f);
        rage.TweenColor(initcolor, FadeAwaySeconds).SetRealtime();
        hit.TweenColor(initcolor, FadeAwaySeconds).SetRealtime().OnComplete(_remove ??= Remove);
    }

    public const float FadeAwaySeconds = 0.2f;

    private bool _leaving;
    private Action? _remove;

    private void Remove() => Destroy(GameObject);

    private IEnumerator Show()
    {
        if (rage is null || hit is null) yield break;
        initcolor = initcolor.WithAlpha(1f);
        rage.TweenColor(initcolor, 0.1f);
        rage.Transform.TweenLocalRotation(Vector3.Zero, 0.3f, shortestWay: true).SetEase(Ease.OutElastic);
        hit.TweenColor(initcolor, 0.1f).SetDelay(0.2f);
        hit.Transform.TweenLocalPositionY(hitinitpos.Y, 0.1f).SetDelay(0.2f).SetEase(Ease.OutExpo);
        Transform.TweenScale(1.3f, 2.5f).SetEase(Ease.OutExpo);
        // Real time: a slow motion at the moment of the milestone does not keep the text up longer.
        yield return ShowTime;
        initcolor = initcolor.WithAlpha(0f);
        rage.TweenColor(initcolor, 0.7f);
        hit.TweenColor(initcolor, 0.7f).OnComplete(_remove ??= Remove);
    }
}
