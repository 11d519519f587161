using System.Collections;

namespace Quoin.Platform;

/// <summary>
/// Game logic attached to an object. The frame loop calls <see cref="Start"/> once before the behaviour's first
/// <see cref="Update"/>, then <see cref="Update"/> and <see cref="LateUpdate"/> each frame while it is active and enabled.
/// Contact callbacks arrive after the physics step that produced them.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1;

    public GameTime Time => Engine.Time;

    public Input.InputState Input => Engine.Input;

    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }

    /// <summary>A solid contact with another collider began.</summary>
    protected internal virtual void OnCollisionEnter2D(Physics.Collision2D collision) { }

    /// <summary>An overlap with another collider began (either side is an overlap collider).</summary>
    protected internal virtual void OnTriggerEnter2D(Physics.Collider2D other) { }

    /// <summary>Called on behaviours of a camera's object before the camera draws.</summary>
    protected internal virtual void OnPreRender() { }

    /// <summary>Called on behaviours of a camera's object after the camera drew.</summary>
    protected internal virtual void OnPostRender() { }

    internal bool WantsUpdate;
    internal bool WantsLateUpdate;
    internal bool WantsRenderHooks;

    /// <summary>Starts a timed sequence; it runs to its first wait at once. Stopped when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Sequences.Start(this, routine);

    /// <summary>
    /// Starts <paramref name="routine"/> on a handle this behaviour had before (a finished or stopped one; a running one
    /// is stopped first), so that a sequence replayed often, with a routine object of its own, allocates nothing.
    /// </summary>
    public Coroutine RestartCoroutine(Coroutine? handle, IEnumerator routine) => Engine.Sequences.Restart(this, handle, routine);

    /// <summary>A handle that runs nothing yet, for <see cref="RestartCoroutine"/>: made up front, the first start allocates nothing either.</summary>
    public Coroutine ReserveCoroutine() => new(this, EmptyRoutine.Instance) { IsRunning = false };

    public void StopCoroutine(Coroutine? handle)
    {
        if (handle is not null) Engine.Sequences.Stop(handle);
    }

    public void StopAllCoroutines() => Engine.Sequences.StopAll(this);

    private sealed class EmptyRoutine : IEnumerator
    {
        public static readonly EmptyRoutine Instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }
}
