using System.Collections;

namespace Quoin.Platform;

/// <summary>
/// A timed sequence written as a step function (given the step's number, it does that step's work and returns what
/// to wait for, or <see cref="Done"/>), so that one object plays it again and again: with a handle kept for
/// <see cref="Behaviour.RestartCoroutine"/>, a sequence started often in play allocates nothing.
/// </summary>
public sealed class Steps(Func<int, object?> step) : IEnumerator
{
    /// <summary>Returned by the step function to end the sequence.</summary>
    public static readonly object Done = new();

    // Made with the first sequence, not at its first step in play.
    static Steps() { }

    private int _next;

    public object? Current { get; private set; }

    /// <summary>Back to the first step, for the next start.</summary>
    public Steps Rewind()
    {
        _next = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        var wait = step(_next++);
        if (ReferenceEquals(wait, Done))
        {
            Current = null;
            return false;
        }
        Current = wait;
        return true;
    }

    public void Reset() => Rewind();
}
