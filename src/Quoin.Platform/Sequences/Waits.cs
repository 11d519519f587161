namespace Quoin.Platform;

/// <summary>
/// Waits a timed sequence can yield. A yielded <c>null</c> waits for the next frame. Wait objects hold no state of the
/// sequence that yields them, so one instance can be shared by any number of sequences.
/// </summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of game time (stretched by the time scale; never resumes in the frame it was yielded).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// Waits until the frame has been drawn. Yielded again from a sequence resumed at the end of a frame, it waits for the
/// end of the next frame. Share one instance: it carries no state.
/// </summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>A shared instance for sequences that have no wait object of their own.</summary>
    public static readonly WaitForEndOfFrame Shared = new();
}

/// <summary>Waits, checking once per frame, until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}
