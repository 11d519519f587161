using System.Collections;
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.Platform.Tweening;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// The two-line text that pops up at a ball when it reaches a damage grade: a headline that spins into place and a
/// line that slides up under it, both fading out after three seconds of real time.
/// </summary>
public sealed class WorldRageText : Behaviour
{
    private static readonly WaitForSecondsRealtime ShowTime = new(3f);

    // Made with the first text, not at its first show in play.
    static WorldRageText() { }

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

    /// <summary>The scale the text grows to while it is on show.</summary>
    public const float FullScale = 1.3f;

    /// <summary>Half the width of the wider line at its full size, in world units, by <paramref name="metrics"/>.</summary>
    public float HalfWidthAtFullSize(ITextMetrics metrics)
    {
        float w = 0f;
        if (rage is not null) w = rage.MeasureWidth(metrics) * rage.Transform.LocalScale.X;
        if (hit is not null) w = MathF.Max(w, hit.MeasureWidth(metrics) * hit.Transform.LocalScale.X);
        return 0.5f * w * FullScale;
    }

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

    /// <summary>Kept by the game for the next milestone of its grade: hidden, not destroyed, when its time is over.</summary>
    public bool reusable;

    private Coroutine? _showing;
    private ShowSteps? _steps;
    private Vector3 _restScale;
    private Vector3 _restHit;

    protected override void Awake()
    {
        // The rest look, before any Init moves the lower line down for its slide.
        _restScale = Transform.LocalScale;
        _restHit = hit?.Transform.LocalPosition ?? Vector3.Zero;
        _steps = new ShowSteps(this);
        _showing = ReserveCoroutine();
        _remove = Remove;
    }

    protected override void Start()
    {
        // A kept text is started by Replay, which has run by now.
        if (!reusable) StartCoroutine(Show());
    }

    /// <summary>
    /// Shows a kept text of <paramref name="grade"/> from the start: what was on show of it is dropped, and its
    /// sequence and handle are its own, so the milestone allocates nothing.
    /// </summary>
    public void Replay(int grade)
    {
        _leaving = false;
        StopAllCoroutines();
        Transform.KillTweens();
        Transform.LocalScale = _restScale;
        if (rage is not null)
        {
            Engine.Tweens.Kill(rage);
            rage.Transform.KillTweens();
        }
        if (hit is not null)
        {
            Engine.Tweens.Kill(hit);
            hit.Transform.KillTweens();
            hit.Transform.LocalPosition = _restHit;
        }
        SetGrade(grade).Init();
        _steps!.Rewind();
        _showing = RestartCoroutine(_showing, _steps);
    }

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

    private void Remove()
    {
        if (reusable) GameObject.SetActive(false);
        else Destroy(GameObject);
    }

    /// <summary><see cref="Show"/> as a routine object that can be run again.</summary>
    private sealed class ShowSteps(WorldRageText text) : IEnumerator
    {
        private int _step;

        public object? Current => ShowTime;

        public void Rewind() => _step = 0;

        public bool MoveNext()
        {
            if (text.rage is null || text.hit is null) return false;
            switch (_step++)
            {
                case 0:
                    text.Appear();
                    return true;
                case 1:
                    text.Fade();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Rewind();
    }

    private IEnumerator Show()
    {
        if (rage is null || hit is null) yield break;
        Appear();
        // Real time: a slow motion at the moment of the milestone does not keep the text up longer.
        yield return ShowTime;
        Fade();
    }

    private void Appear()
    {
        if (rage is null || hit is null) return;
        initcolor = initcolor.WithAlpha(1f);
        rage.TweenColor(initcolor, 0.1f);
        rage.Transform.TweenLocalRotation(Vector3.Zero, 0.3f, shortestWay: true).SetEase(Ease.OutElastic);
        hit.TweenColor(initcolor, 0.1f).SetDelay(0.2f);
        hit.Transform.TweenLocalPositionY(hitinitpos.Y, 0.1f).SetDelay(0.2f).SetEase(Ease.OutExpo);
        Transform.TweenScale(FullScale, 2.5f).SetEase(Ease.OutExpo);
    }

    private void Fade()
    {
        if (rage is null || hit is null) return;
        initcolor = initcolor.WithAlpha(0f);
        rage.TweenColor(initcolor, 0.7f);
        hit.TweenColor(initcolor, 0.7f).OnComplete(_remove ??= Remove);
    }
}
