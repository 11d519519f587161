namespace Quoin.Platform;

/// <summary>
/// Work that completes over frames (screen load, packaged file fetch, bundle load, video load). The engine polls
/// every pending operation once per frame, after the frame's destructions; <see cref="IsDone"/> changes only then.
/// </summary>
public abstract class AsyncOperation
{
    public bool IsDone { get; protected set; }

    public float Progress { get; protected set; }

    /// <summary>Set when the operation finished without a result; describes what went wrong.</summary>
    public string? Error { get; protected set; }

    /// <summary>Advances the operation; returns true once it is done.</summary>
    protected internal abstract bool Poll(Engine engine);

    internal void MarkDone()
    {
        IsDone = true;
        Progress = 1f;
    }
}
