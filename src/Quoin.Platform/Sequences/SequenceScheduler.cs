using System.Collections;

namespace Quoin.Platform;

/// <summary>
/// Resumes timed sequences: once per frame after the behaviours' updates for frame, game-time, real-time, condition
/// and operation waits, and again after rendering for end-of-frame waits.
/// </summary>
public sealed class SequenceScheduler
{
    private const double TimeEpsilon = 1e-6;

    private readonly Engine _engine;
    // Room for a sequence per ball of the largest volley and its bonus balls, so play never grows the list.
    private readonly List<Coroutine> _running = new(1024);
    private bool _inEndOfFrame;
    private int _stoppedCount;

    internal SequenceScheduler(Engine engine) => _engine = engine;

    /// <summary>Sequences that are running now.</summary>
    public int Count => _running.Count - _stoppedCount;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner.GameObject.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _engine.Log.Warn($"Sequence not started: '{owner.GameObject.Name}' is inactive");
            co.IsRunning = false;
            return co;
        }
        _running.Add(co);
        co.Listed = true;
        Advance(co);
        return co;
    }

    /// <summary>
    /// Runs <paramref name="routine"/> on <paramref name="handle"/> again when the handle is this owner's (stopping it
    /// first if it still runs), so a sequence played over and over makes no new handle; otherwise starts it anew.
    /// </summary>
    internal Coroutine Restart(Behaviour owner, Coroutine? handle, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (handle is null || handle.Owner != owner || owner.GameObject.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
            return Start(owner, routine);
        Stop(handle);
        handle.Routine = routine;
        handle.Kind = WaitKind.None;
        handle.Awaited = null;
        handle.Parent = null;
        handle.IsRunning = true;
        if (handle.Listed) _stoppedCount--;
        else
        {
            _running.Add(handle);
            handle.Listed = true;
        }
        Advance(handle);
        return handle;
    }

    internal void Stop(Coroutine co)
    {
        if (!co.IsRunning) return;
        co.IsRunning = false;
        _stoppedCount++;
        // A stopped child leaves its parent waiting forever, as a stopped nested sequence never completes.
        if (co.Kind == WaitKind.Child && co.Awaited is Coroutine child) Stop(child);
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsRunning && co.Owner == owner) Stop(co);
        }
    }

    /// <summary>Resumes every sequence whose frame, time, condition or operation wait is over.</summary>
    internal void ResumeFrame()
    {
        var time = _engine.Time;
        int frame = time.FrameCount;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning) continue;
            bool ready = co.Kind switch
            {
                WaitKind.NextFrame => frame >= co.ResumeFrame,
                WaitKind.GameTime => frame >= co.ResumeFrame && time.TotalTime + TimeEpsilon >= co.Deadline,
                WaitKind.RealTime => frame >= co.ResumeFrame && time.UnscaledTotalTime + TimeEpsilon >= co.Deadline,
                WaitKind.Condition => ((WaitUntil)co.Awaited!).Condition(),
                WaitKind.Operation => ((AsyncOperation)co.Awaited!).IsDone,
                _ => false,
            };
            if (ready) Advance(co);
        }
        Compact();
    }

    internal void ResumeEndOfFrame()
    {
        int frame = _engine.Time.FrameCount;
        _inEndOfFrame = true;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsRunning && co.Kind == WaitKind.EndOfFrame && frame >= co.ResumeFrame) Advance(co);
        }
        _inEndOfFrame = false;
        Compact();
    }

    private void Advance(Coroutine co)
    {
        if (!co.IsRunning) return;
        co.Kind = WaitKind.None;
        co.Awaited = null;
        bool more;
        try { more = co.Routine.MoveNext(); }
        catch (Exception e)
        {
            _engine.ReportException(co.Owner, e);
            more = false;
        }
        if (!co.IsRunning) return;
        if (!more)
        {
            Finish(co);
            return;
        }
        Await(co, co.Routine.Current);
    }

    private void Await(Coroutine co, object? wait)
    {
        var time = _engine.Time;
        int frame = time.FrameCount;
        co.ResumeFrame = frame + 1;
        switch (wait)
        {
            case null:
                co.Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                co.Kind = WaitKind.GameTime;
                co.Deadline = time.TotalTime + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.Kind = WaitKind.RealTime;
                co.Deadline = time.UnscaledTotalTime + r.Seconds;
                break;
            case WaitForEndOfFrame:
                co.Kind = WaitKind.EndOfFrame;
                co.ResumeFrame = _inEndOfFrame ? frame + 1 : frame;
                break;
            case WaitUntil u:
                co.Kind = WaitKind.Condition;
                co.Awaited = u;
                if (u.Condition()) { co.Kind = WaitKind.NextFrame; co.Awaited = null; }
                break;
            case AsyncOperation op:
                co.Kind = WaitKind.Operation;
                co.Awaited = op;
                break;
            case Coroutine child:
                WaitForChild(co, child);
                break;
            case IEnumerator nested:
                WaitForChild(co, Start(co.Owner, nested));
                break;
            default:
                // Any other value waits one frame.
                co.Kind = WaitKind.NextFrame;
                break;
        }
    }

    private void WaitForChild(Coroutine co, Coroutine child)
    {
        if (!child.IsRunning)
        {
            // Already finished: carry on at once, as a nested sequence without waits completes in place.
            Advance(co);
            return;
        }
        co.Kind = WaitKind.Child;
        co.Awaited = child;
        child.Parent = co;
    }

    private void Finish(Coroutine co)
    {
        co.IsRunning = false;
        _stoppedCount++;
        var parent = co.Parent;
        co.Parent = null;
        if (parent is { IsRunning: true, Kind: WaitKind.Child } && parent.Awaited == co) Advance(parent);
    }

    private void Compact()
    {
        if (_stoppedCount == 0) return;
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var co = _running[r];
            if (co.IsRunning) _running[w++] = co;
            else co.Listed = false;
        }
        _running.RemoveRange(w, _running.Count - w);
        _stoppedCount = 0;
    }
}
