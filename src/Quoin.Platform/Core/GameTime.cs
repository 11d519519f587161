namespace Quoin.Platform;

/// <summary>
/// Frame timing. Game time is real time multiplied by <see cref="TimeScale"/>; physics advances in fixed steps of game time.
/// </summary>
public sealed class GameTime
{
    /// <summary>
    /// Longest real time one frame may account for, so a long stall does not fast-forward the game; a third of a
    /// second, so that the heavy frames of start-up and of a screen change still count toward the waits that follow.
    /// </summary>
    public const float MaxFrameRealTime = 1f / 3f;

    public const float FixedDeltaTime = 1f / 60f;

    public const int MaxPhysicsStepsPerFrame = 8;

    private float _timeScale = 1f;

    /// <summary>Game time of this frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real time of this frame, in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start-up.</summary>
    public double TotalTime { get; private set; }

    /// <summary>Real time since start-up.</summary>
    public double UnscaledTotalTime { get; private set; }

    /// <summary>Game time that physics has simulated.</summary>
    public double FixedTime { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Frames begun since start-up; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames per second the window loop aims for; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>How far the current frame lies between the last two physics steps (0 to 1), for drawing moving bodies.</summary>
    public float PhysicsInterpolation { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        UnscaledDeltaTime = MathF.Min(realDelta, MaxFrameRealTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        TotalTime += DeltaTime;
        UnscaledTotalTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
