using System.Text.Json.Nodes;
using Quoin.Platform;

namespace Quoin;

public sealed partial class ResourceControl
{
    // The live tuning values: every part of the game reads these fields directly. Their defaults are in the table.
    public static float DEG_MIN;
    public static float DEG_MAX;
    public static float HEAD_MIN_ADVANCE;
    public static float speedUpGrade1Time;
    public static float speedUpGrade2Time;
    public static float speedUpGrade1;
    public static float speedUpGrade2;
    public static float ballSpeed;
    public static float ballShootInterval;
    public static float ballSize;
    public static float rewardRemoveLineMin;
    public static float BALL_MAX_GROWTH;
    public static float BALL_GROW_PER_BOUNCE;
    public static float BALL_DOUBLE_DAMAGE_GROWTH;
    public static float BALL_TRIPLE_DAMAGE_GROWTH;
    public static float BALL_QUAD_DAMAGE_GROWTH;

    /// <summary>
    /// The fastest speed grade play takes: the physics follows at most <see cref="GameTime.MaxPhysicsStepsPerFrame"/>
    /// fixed steps a frame, 8 times normal speed at 60 frames a second. A faster scale only hurries the timed waits
    /// past the balls, and one near 1e15 puts the game clock so far ahead in a single frame that the frames after it no
    /// longer move it: the volley's and the pause's waits never end.
    /// </summary>
    public const float MostTimeScale = GameTime.MaxPhysicsStepsPerFrame;

    private const string PastThePhysics = "faster than the physics follows";

    /// <summary>
    /// The sixteen tuning values in the order the stage file's "inis" object lists them. Defaults, reading and writing
    /// the stage file, and the tuning editor's rows all go through this table.
    /// </summary>
    public static readonly IReadOnlyList<TuningValue> TuningValues =
    [
        new("DEG_MIN", 7f, static () => DEG_MIN, static v => DEG_MIN = v),
        new("DEG_MAX", 173f, static () => DEG_MAX, static v => DEG_MAX = v),
        new("HEAD_MIN_ADVANCE", 10f, static () => HEAD_MIN_ADVANCE, static v => HEAD_MIN_ADVANCE = v),
        new("speedUpGrade1Time", 5f, static () => speedUpGrade1Time, static v => speedUpGrade1Time = v),
        new("speedUpGrade2Time", 10f, static () => speedUpGrade2Time, static v => speedUpGrade2Time = v),
        new("speedUpGrade1", 2f, static () => speedUpGrade1, static v => speedUpGrade1 = v) { Least = 1f, Most = MostTimeScale, AboveMost = PastThePhysics },
        new("speedUpGrade2", 3f, static () => speedUpGrade2, static v => speedUpGrade2 = v) { Least = 1f, Most = MostTimeScale, AboveMost = PastThePhysics },
        new("ballSpeed", 40f, static () => ballSpeed, static v => ballSpeed = v) { Least = 1f },
        new("ballShootInterval", 0.1f, static () => ballShootInterval, static v => ballShootInterval = v),
        new("ballSize", 0.9f, static () => ballSize, static v => ballSize = v),
        new("rewardRemoveLineMin", 16f, static () => rewardRemoveLineMin, static v => rewardRemoveLineMin = v),
        new("BALL_MAX_GROWTH", 60f, static () => BALL_MAX_GROWTH, static v => BALL_MAX_GROWTH = v),
        new("BALL_GROW_PER_BOUNCE", 0.02f, static () => BALL_GROW_PER_BOUNCE, static v => BALL_GROW_PER_BOUNCE = v),
        new("BALL_DOUBLE_DAMAGE_GROWTH", 30f, static () => BALL_DOUBLE_DAMAGE_GROWTH, static v => BALL_DOUBLE_DAMAGE_GROWTH = v),
        new("BALL_TRIPLE_DAMAGE_GROWTH", 60f, static () => BALL_TRIPLE_DAMAGE_GROWTH, static v => BALL_TRIPLE_DAMAGE_GROWTH = v),
        new("BALL_QUAD_DAMAGE_GROWTH", 90f, static () => BALL_QUAD_DAMAGE_GROWTH, static v => BALL_QUAD_DAMAGE_GROWTH = v),
    ];

    // After the table: initialised from it.
    private static readonly TuningValue DegMinEntry = Entry(nameof(DEG_MIN)), DegMaxEntry = Entry(nameof(DEG_MAX));
    private static readonly TuningValue SpeedUpGrade1Entry = Entry(nameof(speedUpGrade1)), SpeedUpGrade2Entry = Entry(nameof(speedUpGrade2));
    private static readonly TuningValue BallSpeedEntry = Entry(nameof(ballSpeed));
    private static readonly TuningValue BallSizeEntry = Entry(nameof(ballSize)), BallGrowEntry = Entry(nameof(BALL_GROW_PER_BOUNCE));

    private static TuningValue Entry(string name)
    {
        foreach (var tuning in TuningValues)
            if (tuning.Name == name) return tuning;
        throw new InvalidOperationException($"No tuning value {name}");
    }

    // Where a tuning value would bring play to a standstill when it is used, the use takes the default instead
    // (logged once). A speed grade speeds the flight up: below normal speed it would slow it down, at the extreme to a
    // stop, with the recall's pause stretched as long; far above what the physics follows it stops the clock.

    /// <summary>The time scale of speed grade 2: <see cref="speedUpGrade1"/> when 1 to <see cref="MostTimeScale"/>.</summary>
    public static float Grade2TimeScale => SpeedUpGrade1Entry.InPlay(Log);

    /// <summary>The time scale of speed grade 3: <see cref="speedUpGrade2"/> when 1 to <see cref="MostTimeScale"/>.</summary>
    public static float Grade3TimeScale => SpeedUpGrade2Entry.InPlay(Log);

    /// <summary>The launch speed of a ball, world units a second: <see cref="ballSpeed"/> when at least 1.</summary>
    public static float LaunchSpeed => BallSpeedEntry.InPlay(Log);

    /// <summary>The aim limits, in degrees: <see cref="DEG_MIN"/> to <see cref="DEG_MAX"/>, or the default range when they are crossed.</summary>
    public static (float Min, float Max) AimRange
    {
        get
        {
            if (DEG_MIN <= DEG_MAX) return (DEG_MIN, DEG_MAX);
            float min = DegMinEntry.Default, max = DegMaxEntry.Default;
            if (DegMinEntry.FirstMet(DEG_MIN))
                Log?.Warn($"Tuning value DEG_MIN {DEG_MIN} lies above DEG_MAX {DEG_MAX}; the aim stays within {min} to {max} degrees");
            return (min, max);
        }
    }

    /// <summary>
    /// The scale of a ball after <paramref name="bounces"/> bounces: <see cref="ballSize"/> grown by
    /// <see cref="BALL_GROW_PER_BOUNCE"/> a bounce. Where the two give no finite size (a growth near the float range
    /// overflows, and a ball of size 0 grown without bound is no number), the physics would take it as the ball's
    /// radius and lose the ball, and with it where the next turn is shot from: both defaults give the size instead.
    /// </summary>
    public static float BallScale(int bounces)
    {
        float scale = ballSize * (1f + BALL_GROW_PER_BOUNCE * bounces);
        if (float.IsFinite(scale)) return scale;
        float size = BallSizeEntry.Default, growth = BallGrowEntry.Default;
        if (BallGrowEntry.FirstMet(BALL_GROW_PER_BOUNCE) | BallSizeEntry.FirstMet(ballSize))
            Log?.Warn($"Tuning values ballSize {ballSize} and BALL_GROW_PER_BOUNCE {BALL_GROW_PER_BOUNCE} give a ball no finite size after {bounces} bounces; {size} and {growth} are used in their place");
        return size * (1f + growth * bounces);
    }

    private static Quoin.Platform.Log? Log => _instance?.Engine.Log;

    /// <summary>A new "inis" object of the live tuning values under their keys, in the table's order.</summary>
    public static JsonObject GetGameInis()
    {
        var inis = new JsonObject();
        foreach (var tuning in TuningValues)
            inis[tuning.Name] = tuning.Value;
        return inis;
    }

    /// <summary>
    /// Sets every tuning value from an "inis" object, a key it lacks as 0. Anything that is not an object (no "inis"
    /// in the file, a null, a number) carries no values and keeps the current ones.
    /// </summary>
    public static void GameInitsFromJson(JsonNode? node)
    {
        if (JsonRead.Object(node) is not { } inis) return;
        foreach (var tuning in TuningValues)
            tuning.Set(JsonRead.Float(inis, tuning.Name));
        if (BALL_TRIPLE_DAMAGE_GROWTH > BALL_QUAD_DAMAGE_GROWTH) BALL_QUAD_DAMAGE_GROWTH = BALL_TRIPLE_DAMAGE_GROWTH + 60f;
    }
}
