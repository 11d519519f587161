using System.Numerics;
using Quoin.Platform;

namespace Quoin.Autoplay;

/// <summary>
/// Chooses an aim the way a practised player does: it looks along a spread of angles inside the allowed range, follows
/// each path a few bounces through what stands on the board (the same circle cast the guide line uses, against the
/// real colliders), and estimates what a volley along it would do: health taken off the blocks it meets, most from the
/// ones nearest the shoot line, a bonus for the blocks it would break and the +1 pickups and lasers it would pass. It
/// sees only the board as it stands, never the stage's lines still to come.
/// </summary>
public sealed class ShotPolicy
{
    /// <summary>Degrees between neighbouring candidate angles.</summary>
    public const float AngleStep = 1.25f;

    /// <summary>Contacts followed along one path.</summary>
    public const int Bounces = 9;

    // A later contact is less sure to happen as estimated: the first blocks break and the path changes.
    private const float ContactDecay = 0.8f;

    private Random _random;
    private readonly List<BlockControl> _hitBlocks = new(16);
    private readonly List<int> _hitDamage = new(16);

    public ShotPolicy(int seed) => _random = new Random(seed);

    /// <summary>Starts the policy's own random numbers again from a seed.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>The angle chosen last, in degrees, and its estimate.</summary>
    public float LastAngle { get; private set; }

    public float LastScore { get; private set; }

    /// <summary>Picks the angle in degrees for the next volley of <paramref name="balls"/> balls.</summary>
    public float Choose(GameControl game, Engine engine, int balls)
    {
        var (min, max) = ResourceControl.AimRange;
        var origin3 = game.shootPositionIndicator?.Position ?? Vector3.Zero;
        var origin = new Vector2(origin3.X, origin3.Y);
        float radius = ResourceControl.ballSize * 0.5f;
        // A different offset each turn, so that the runs of a stage do not all shoot the same lattice of angles.
        float a = min + (float)_random.NextDouble() * AngleStep;
        float bestAngle = 90f, best = float.NegativeInfinity;
        for (; a <= max; a += AngleStep)
        {
            // A hand is not exact: a little noise keeps equal estimates from always resolving the same way.
            float score = Estimate(game, engine, origin, radius, a, balls) * (1f + 0.04f * (float)_random.NextDouble());
            if (score > best)
            {
                best = score;
                bestAngle = a;
            }
        }
        LastAngle = bestAngle;
        LastScore = best;
        return bestAngle;
    }

    /// <summary>What a volley along angle <paramref name="degrees"/> is worth to the player; 0 for a path that meets nothing.</summary>
    public float Estimate(GameControl game, Engine engine, Vector2 origin, float radius, float degrees, int balls)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var p = origin;
        float weight = 1f, total = 0f;
        _hitBlocks.Clear();
        _hitDamage.Clear();
        for (int n = 0; n < Bounces; n++)
        {
            var hit = engine.Physics.CircleCast(p, radius, d, float.PositiveInfinity, game.aimCastMask);
            if (!hit.Hit) break;
            var q = hit.Centroid;
            total += weight * PassedItems(game, p, q, radius);
            var other = hit.Collider!.GameObject;
            if (other.Tag == "Finish") break;
            if (other.Tag == "BLOCK" && other.GetComponent<BlockControl>() is { isDead: false, isInvincible: false } block)
                total += weight * Damage(block, balls);
            d -= 2f * Vector2.Dot(d, hit.Normal) * hit.Normal;
            // Off the surface just touched, so that the next cast does not find it again at distance 0.
            p = q + hit.Normal * 0.01f;
            weight *= ContactDecay;
        }
        return total;
    }

    /// <summary>Health the volley would take off a block met on the path (what earlier contacts of the same path took
    /// is not taken twice), weighted by how near the shoot line it stands, with a bonus for breaking it.</summary>
    private float Damage(BlockControl block, int balls)
    {
        int index = _hitBlocks.IndexOf(block);
        int taken = index >= 0 ? _hitDamage[index] : 0;
        int left = block.Health - taken;
        if (left <= 0) return 0f;
        int dealt = Math.Min(left, balls);
        if (index >= 0) _hitDamage[index] = taken + dealt;
        else
        {
            _hitBlocks.Add(block);
            _hitDamage.Add(dealt);
        }
        float urgency = Urgency(block.GetMyFooteage());
        float value = dealt * urgency;
        if (dealt == left) value += balls * 0.5f * urgency;
        return value;
    }

    /// <summary>1 on the entry line, rising to 5 at the lowest line a block may stand on.</summary>
    public static float Urgency(int footage)
    {
        float t = Math.Clamp((footage - 2) / 14f, 0f, 1f);
        return 1f + 4f * t * t;
    }

    /// <summary>Field items the segment from <paramref name="p"/> to <paramref name="q"/> passes through.</summary>
    private static float PassedItems(GameControl game, Vector2 p, Vector2 q, float radius)
    {
        float value = 0f;
        var blocks = game.blocks;
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b.icontrol is not { isKilled: false } item) continue;
            var c = b.Transform.Position;
            if (DistanceToSegment(new Vector2(c.X, c.Y), p, q) > radius + 0.6f) continue;
            value += item.item == ItemControl.ItemType.ADD_BALLS ? 6f : 2f;
        }
        return value;
    }

    private static float DistanceToSegment(Vector2 c, Vector2 p, Vector2 q)
    {
        var s = q - p;
        float len2 = s.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(c - p, s) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(c, p + s * t);
    }
}
