using System.Collections;
using Quoin.Platform;
using Quoin.Platform.Tweening;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// The loader screen's sequence: fades its logos in, waits for the player record and the stage data, opens the
/// game screen under the logos, holds, fades away and hands over to the screen state machine. When the stage data
/// cannot be loaded it says so on screen instead of waiting for ever; what went wrong while it loaded (a downloaded
/// copy that could not be used, stages left out) is shown during a longer hold.
/// </summary>
public sealed class SceneLoadTimer : Behaviour
{
    public const string GameScene = "GameScene";

    /// <summary>The loader while it covers the screen; the game screen under it takes no back key until it has gone.</summary>
    public static SceneLoadTimer? _instance;

    private static readonly WaitForSeconds Settle = new(0.3f);
    private static readonly WaitForSeconds Hold = new(2f);

    /// <summary>More time on the loader when it shows a notice, to read it.</summary>
    private static readonly WaitForSeconds NoticeHold = new(4f);

    // Configured in the layout.
    public Graphic? bg;
    public Graphic? logo;
    public Graphic? logo2;
    public Label? errorText;

    private Color _startColor;

    protected override void Awake()
    {
        _instance = this;
        Engine.Log.Info("Scene Loader Awaken");
        if (logo is not null)
        {
            var hidden = logo.Color.WithAlpha(0f);
            logo.Color = hidden;
            if (logo2 is not null) logo2.Color = hidden;
        }
        Engine.Screens.Survive(GameObject);
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        Engine.Log.Info("Scene Loader Start");
        _startColor = (logo?.Color ?? Color.White).WithAlpha(1f);
        logo?.TweenColor(_startColor, 0.2f);
        logo2?.TweenColor(_startColor, 0.2f);

        Engine.Log.Info("Scene Loader -Datacontrol Wait");
        while (!DataControl.isInitialized) yield return WaitForEndOfFrame.Shared;
        while (!ResourceControl.isInitialized)
        {
            if (ResourceControl.loadError is { } error) ShowText("Quoin could not start.\n\n" + error);
            yield return WaitForEndOfFrame.Shared;
        }
        bool notice = ResourceControl.loadNotice is { } text && ShowText(text);
        yield return Settle;

        var load = Engine.Screens.LoadAsync(GameScene);
        while (!load.IsDone) yield return WaitForEndOfFrame.Shared;
        yield return Hold;
        if (notice) yield return NoticeHold;

        logo2?.TweenColor(_startColor.WithAlpha(0f), 0.3f);
        logo?.TweenColor(_startColor.WithAlpha(0f), 0.3f);
        if (bg is null)
        {
            Finish();
            yield break;
        }
        bg.TweenColor(bg.Color.WithAlpha(0f), 0.3f).OnComplete(Finish);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void Finish()
    {
        if (_instance == this) _instance = null;
        Destroy(GameObject);
        UIControl._instance?.RefreshSystemstate();
        Engine.Log.Info($"Scene Loader Done: the title is ready {Engine.Device.TimeSinceLaunch.TotalSeconds:0.00} s after launch");
    }

    /// <summary>Shows the text under the logos unless something is shown already; whether it shows.</summary>
    private bool ShowText(string text)
    {
        if (errorText is null || errorText.GameObject.ActiveSelf) return false;
        errorText.Text = text;
        errorText.GameObject.SetActive(true);
        return true;
    }
}
