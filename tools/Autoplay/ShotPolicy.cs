using System.Numerics;
using Quoin.Platform;

namespace Quoin.Autoplay;

/// <summary>
/// Chooses an aim the way a practised player does. A quick look along a spread of angles inside the allowed range
/// (each path followed a few bounces with the circle cast the guide line uses, against the real colliders) ranks
/// them by the blocks they would meet; the best few, well apart, are then tried in full on a copy of the board
/// (<see cref="GhostBoard"/>): the whole volley flies there and the angle whose volley takes the most health, most
/// from the blocks nearest the shoot line, with a bonus for the blocks it breaks and the pickups it passes, is shot.
/// It sees only the board as it stands, never the stage's lines still to come.
/// </summary>
public sealed class ShotPolicy(int seed, GhostBoard? ghost = null)
{
    /// <summary>Degrees between neighbouring angles of the quick look.</summary>
    public const float AngleStep = 1.25f;

    /// <summary>Angles of the quick look tried in full, and how far apart (degrees) they stand at least.</summary>
    public const int Finalists = 6;

    public const float FinalistSpacing = 3f;

    /// <summary>Game time a tried volley is followed for: long enough to see whether the balls get behind the blocks.</summary>
    public const float TrySeconds = 8f;

    private const int QuickContacts = 6;
    private const float QuickDecay = 0.8f;

    private Random _random = new(seed);
    private readonly List<BlockControl> _hitBlocks = new(16);
    private readonly List<(float Angle, float Score)> _ranked = new(160);
    private readonly List<float> _finalists = new(Finalists);

    /// <summary>Starts the policy's own random numbers again from a seed.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Aims at random within the range instead: a careless player, the floor any policy must beat.</summary>
    public bool Careless { get; set; }

    /// <summary>The angle chosen last, in degrees, and its value.</summary>
    public float LastAngle { get; private set; }

    public float LastScore { get; private set; }

    /// <summary>Health the chosen volley took on the copied board.</summary>
    public int LastDealt { get; private set; }

    /// <summary>Picks the angle in degrees for the next volley of <paramref name="balls"/> balls.</summary>
    public float Choose(GameControl game, Engine engine, int balls)
    {
        var (min, max) = ResourceControl.AimRange;
        if (Careless)
        {
            LastAngle = min + (float)_random.NextDouble() * (max - min);
            LastScore = 0f;
            return LastAngle;
        }
        var origin3 = game.shootPositionIndicator?.Position ?? Vector3.Zero;
        var origin = new Vector2(origin3.X, origin3.Y);
        float radius = ResourceControl.BallScale(0) * 0.5f;
        _ranked.Clear();
        // A different offset each turn, so that the runs of a stage do not all shoot the same lattice of angles.
        for (float a = min + (float)_random.NextDouble() * AngleStep; a <= max; a += AngleStep)
            _ranked.Add((a, QuickLook(game, engine, origin, radius, a)));
        _ranked.Sort((x, y) => y.Score.CompareTo(x.Score));
        _finalists.Clear();
        foreach (var (angle, _) in _ranked)
        {
            if (_finalists.Count == Finalists) break;
            bool near = false;
            foreach (float f in _finalists) near |= MathF.Abs(f - angle) < FinalistSpacing;
            if (!near) _finalists.Add(angle);
        }
        float bestAngle = _finalists.Count > 0 ? _finalists[0] : 90f, best = float.NegativeInfinity;
        if (ghost is not null && _finalists.Count > 1)
        {
            ghost.Mirror(engine, game);
            foreach (float f in _finalists)
            {
                // A hand is not exact: the angle is shot a little to one side or the other, and judged as shot.
                float a = Math.Clamp(f + ((float)_random.NextDouble() - 0.5f) * 0.5f, min, max);
                float score = ghost.Try(origin, a, balls, TrySeconds);
                if (score > best)
                {
                    best = score;
                    bestAngle = a;
                    LastDealt = ghost.Dealt;
                }
            }
        }
        LastAngle = bestAngle;
        LastScore = best;
        return bestAngle;
    }

    /// <summary>The blocks one ball along angle <paramref name="degrees"/> meets in its first bounces, each counted once,
    /// nearer ones and those nearer the shoot line worth more; 0 for a path that meets none.</summary>
    public float QuickLook(GameControl game, Engine engine, Vector2 origin, float radius, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var p = origin;
        float weight = 1f, total = 0f;
        _hitBlocks.Clear();
        for (int n = 0; n < QuickContacts; n++)
        {
            var hit = engine.Physics.CircleCast(p, radius, d, float.PositiveInfinity, game.aimCastMask);
            if (!hit.Hit) break;
            var other = hit.Collider!.GameObject;
            if (other.Tag == "Finish") break;
            if (other.Tag == "BLOCK" && other.GetComponent<BlockControl>() is { isDead: false, isInvincible: false } block
                && !_hitBlocks.Contains(block))
            {
                _hitBlocks.Add(block);
                total += weight * Urgency(block.GetMyFooteage());
            }
            d -= 2f * Vector2.Dot(d, hit.Normal) * hit.Normal;
            // Off the surface just touched, so that the next cast does not find it again at distance 0.
            p = hit.Centroid + hit.Normal * 0.01f;
            weight *= QuickDecay;
        }
        return total;
    }

    /// <summary>1 on the entry line, rising to 5 at the lowest line a block may stand on.</summary>
    public static float Urgency(int footage)
    {
        float t = Math.Clamp((footage - 2) / 14f, 0f, 1f);
        return 1f + 4f * t * t;
    }
}
