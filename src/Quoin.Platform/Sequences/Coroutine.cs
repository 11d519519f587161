using System.Collections;

namespace Quoin.Platform;

/// <summary>Handle of a running timed sequence; its owner stops it with <see cref="Behaviour.StopCoroutine"/>.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour Owner { get; }

    internal IEnumerator Routine { get; set; }

    /// <summary>In the scheduler's list (until the compaction after it stopped).</summary>
    internal bool Listed;

    /// <summary>False once the sequence has finished or been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Kind;
    internal double Deadline;
    internal int ResumeFrame;
    internal object? Awaited;
    internal Coroutine? Parent;
}

internal enum WaitKind
{
    None,
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    Condition,
    Operation,
    Child,
}
