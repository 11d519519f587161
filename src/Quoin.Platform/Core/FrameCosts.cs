using System.Diagnostics;

namespace Quoin.Platform;

/// <summary>
/// What each frame of the loop costs, from the high-resolution timer: game CPU (input, starts, physics, updates,
/// sequences, tweens, late updates, audio, and the end-of-frame work after drawing), render submission (building the
/// draw lists and handing them to the backend, up to the present) and the frame's wall time (from its start to the
/// next frame's start, so the present and any wait for the display are in it). Five timer reads a frame and no
/// allocation, so it is always on; the figures of the last finished frame are read here, and a
/// <see cref="FrameCostRecord"/> set in <see cref="Record"/> keeps every frame.
/// </summary>
public sealed class FrameCosts
{
    private static readonly double MsPerTick = 1000.0 / Stopwatch.Frequency;

    private long _frameStart;
    private long _renderStart;
    private long _submitted;
    private long _renderEnd;
    private long _pendingGame;
    private long _pendingSubmit;
    private long _pendingPresent;
    private string? _pendingLabel;
    private int _pendingFrame;
    private bool _pending;

    /// <summary>Game CPU of the last finished frame, in milliseconds.</summary>
    public double GameMs { get; private set; }

    /// <summary>Render submission CPU of the last finished frame, in milliseconds.</summary>
    public double SubmitMs { get; private set; }

    /// <summary>From the end of submission to the end of drawing (the backend's present), in milliseconds.</summary>
    public double PresentMs { get; private set; }

    /// <summary>Wall time of the last finished frame, from its start to the next frame's start, in milliseconds.</summary>
    public double WallMs { get; private set; }

    /// <summary>
    /// What the frame was doing, set by the game (a phase name); kept with each recorded frame as it stood at the
    /// frame's end. A shared string, so setting it costs nothing.
    /// </summary>
    public string? Label { get; set; }

    /// <summary>Receives every finished frame while set.</summary>
    public FrameCostRecord? Record { get; set; }

    internal void BeginFrame(int frame)
    {
        long now = Stopwatch.GetTimestamp();
        Finish(now);
        _frameStart = now;
        _renderStart = _submitted = _renderEnd = 0;
        _pendingFrame = frame;
    }

    internal void BeginRender() => _renderStart = Stopwatch.GetTimestamp();

    /// <summary>Called by a backend when the frame's draw lists are handed over and only the present is left.</summary>
    public void MarkSubmitted() => _submitted = Stopwatch.GetTimestamp();

    internal void EndRender() => _renderEnd = Stopwatch.GetTimestamp();

    internal void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        if (_renderStart == 0) _renderStart = _renderEnd = end;
        long submitted = _submitted >= _renderStart && _submitted <= _renderEnd ? _submitted : _renderEnd;
        _pendingGame = (_renderStart - _frameStart) + (end - _renderEnd);
        _pendingSubmit = submitted - _renderStart;
        _pendingPresent = _renderEnd - submitted;
        _pendingLabel = Label;
        _pending = true;
    }

    /// <summary>Finishes the frame still open (its wall time ends now): for the last frame of a run.</summary>
    public void Flush() => Finish(Stopwatch.GetTimestamp());

    private void Finish(long now)
    {
        if (!_pending) return;
        _pending = false;
        GameMs = _pendingGame * MsPerTick;
        SubmitMs = _pendingSubmit * MsPerTick;
        PresentMs = _pendingPresent * MsPerTick;
        WallMs = (now - _frameStart) * MsPerTick;
        Record?.Add(_pendingFrame, _pendingLabel, (float)GameMs, (float)SubmitMs, (float)PresentMs, (float)WallMs);
    }
}
