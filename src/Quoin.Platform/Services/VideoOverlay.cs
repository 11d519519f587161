/*
 * Plays the pretend video of LocalRewardedVideo. Open builds the card and attaches this behaviour
 * to its root, Update moves the clock, bar, ball and countdown forward, and Close ends the show.
 * Close is reached from the close button, from the owner, or from Update once the watch time is
 * up, and it reports the outcome to the owner, which raises the events.
 */
using System.Globalization;
using System.Numerics;
using Quoin.Platform.Ui;

namespace Quoin.Platform.Services;

/// <summary>The full-screen card of the local rewarded video: an animated ball, a progress bar, a countdown, a close button.</summary>
internal sealed class VideoOverlay : Behaviour
{
    private const int SortOrder = 10_000;
    private static readonly Color Accent = OverlayWidgets.Accent;

    private LocalRewardedVideo _owner = null!;
    private RectTransform _bar = null!;
    private RectTransform _ball = null!;
    private Label _countdown = null!;
    private float _elapsed;
    /// <summary>
    /// Starts at -1, which no countdown value can equal, so the first Update always writes the
    /// text.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _closed;

    public static VideoOverlay Open(Engine engine, LocalRewardedVideo owner)
    {
        return engine.Build(() =>
        {
            var (root, card) = OverlayWidgets.Panel(engine, "RewardedVideoOverlay", SortOrder, new Vector2(860, 1100));

            var title = OverlayWidgets.Text(card.Transform, "Title", "SPONSORED VIDEO", 64, new Vector2(0, 430), new Vector2(800, 100));
            title.Color = Color.White;
            OverlayWidgets.Text(card.Transform, "Hint", "Watch to the end for your reward", 40, new Vector2(0, 340), new Vector2(800, 70)).Color = new Color(0.75f, 0.8f, 0.9f);

            var stage = OverlayWidgets.Widget(card.Transform, "Stage");
            stage.AddComponent(new Image { Color = new Color(0.07f, 0.09f, 0.15f) });
            RectTransform.Of(stage).SizeDelta = new Vector2(760, 520);
            RectTransform.Of(stage).AnchoredPosition = new Vector2(0, 20);
            var ball = OverlayWidgets.Widget(stage.Transform, "Ball");
            ball.AddComponent(new Image { Color = Accent, Sprite = OverlayWidgets.Disc });
            RectTransform.Of(ball).SizeDelta = new Vector2(90, 90);

            var track = OverlayWidgets.Widget(card.Transform, "ProgressTrack");
            track.AddComponent(new Image { Color = new Color(0.25f, 0.28f, 0.38f) });
            var trackRect = RectTransform.Of(track);
            trackRect.SizeDelta = new Vector2(760, 36);
            trackRect.AnchoredPosition = new Vector2(0, -330);
            var bar = OverlayWidgets.Widget(track.Transform, "ProgressBar");
            bar.AddComponent(new Image { Color = Accent });
            var barRect = RectTransform.Of(bar);
            // Anchored and pivoted on the track's left edge, the bar grows rightwards as its width
            // is set; the vertical anchors keep it as tall as the track.
            barRect.AnchorMin = new Vector2(0, 0);
            barRect.AnchorMax = new Vector2(0, 1);
            barRect.Pivot = new Vector2(0, 0.5f);
            barRect.SizeDelta = new Vector2(0, 0);

            var countdown = OverlayWidgets.Text(card.Transform, "Countdown", "", 56, new Vector2(0, -420), new Vector2(800, 90));
            countdown.Color = Accent;

            var button = OverlayWidgets.CloseButton(card.Transform);

            var overlay = root.AddComponent(new VideoOverlay
            {
                _owner = owner,
                _bar = barRect,
                _ball = RectTransform.Of(ball),
                _countdown = countdown,
            });
            button.OnClick.AddListener(() => overlay.Close(rewarded: false));
            engine.Screens.Survive(root);
            return overlay;
        });
    }

    protected internal override void Update()
    {
        // Destruction can still be pending after Close, so a late Update must not move the clock
        // on.
        if (_closed) return;
        // Real time: the game may be slowed or paused underneath.
        _elapsed += Time.UnscaledDeltaTime;
        float total = _owner.WatchSeconds;
        // A watch time of zero or less counts as finished at once, which also avoids dividing by
        // zero.
        float t = total <= 0 ? 1f : Math.Clamp(_elapsed / total, 0f, 1f);
        // 760 is the track's width and must change with it: 2.5 of 5 seconds gives 380.
        _bar.SizeDelta = new Vector2(760 * t, 0);
        float phase = _elapsed * 2.2f;
        // The ball's centre stays within 300 sideways and 150 up or down, so with its 90 size it
        // keeps inside the 760 by 520 stage.
        _ball.AnchoredPosition = new Vector2(MathF.Sin(phase) * 300f, MathF.Abs(MathF.Cos(phase * 1.7f)) * 300f - 150f);
        // Rounded up, so 4.2 seconds left reads 5 and 0 appears only when the time has run out.
        int left = (int)MathF.Ceiling(MathF.Max(0f, total - _elapsed));
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            _countdown.Text = left > 0 ? "Reward in " + left.ToString(CultureInfo.InvariantCulture) : "Reward earned!";
        }
        if (t >= 1f) Close(rewarded: true);
    }

    /// <summary>
    /// The first call decides the outcome; later ones do nothing, so a reward cannot follow an
    /// early close or be given twice.
    /// </summary>
    public void Close(bool rewarded)
    {
        if (_closed) return;
        _closed = true;
        Destroy(GameObject);
        // Comes last because the owner's event handlers run inside this call, and by then the
        // overlay is already marked closed.
        _owner.OnOverlayFinished(rewarded);
    }
}
