/*
 * Carries one flight's launch values, fixed once built; BallControl multiplies direction by speed
 * to get the velocity.
 */
using System.Numerics;

namespace Quoin;

/// <summary>The launch values of one ball's flight.</summary>
public readonly struct BallData
{
    public readonly Vector2 direction;
    public readonly bool isFirstBall;
    public readonly float speed;
    public readonly bool isLastBall;
    public readonly bool isBonusBall;

    public BallData(Vector2 direction, bool isFirstBall, float speed, bool isLastBall, bool isBonusBall)
    {
        float len = direction.Length();
        // Scaled to unit length, so (3, 4) becomes (0.6, 0.8); a near-zero vector can't be scaled
        // and becomes (0, 1).
        this.direction = len > 1e-9f ? direction / len : Vector2.UnitY;
        this.isFirstBall = isFirstBall;
        this.speed = speed;
        this.isLastBall = isLastBall;
        this.isBonusBall = isBonusBall;
    }
}
