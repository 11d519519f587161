namespace Quoin.Platform.Storage;

/// <summary>
/// A packaged file being read and processed on a worker thread. <see cref="Complete"/> takes the outcome on the main
/// thread, waiting for the worker when it has not finished (or doing the work itself when no worker has begun it):
/// the frame that asks always gets the answer, so a sequence built on it takes the same number of frames on a slow
/// machine as on a fast one.
/// </summary>
public sealed class BackgroundRead<T>
{
    private readonly Task<(T? Value, string? Error)> _task;

    internal BackgroundRead(Task<(T? Value, string? Error)> task) => _task = task;

    public bool IsDone => _task.IsCompleted;

    /// <summary>The processed value, or the default with what kept the file from being read. Rethrows what the processing threw.</summary>
    public (T? Value, string? Error) Complete() => _task.GetAwaiter().GetResult();
}
