using System.Numerics;

namespace Quoin.TutorialMaker;

/// <summary>
/// The path of a ball's centre from the shoot position, reflected off the side and top walls and off block faces
/// (blocks widened by the ball's radius), as the aiming guide shows it; reaching the floor counts as a contact.
/// </summary>
public static class GuidePath
{
    /// <summary>The start and then each contact point: <paramref name="contacts"/> points after the start.</summary>
    public static List<Vector2> Trace(Vector2 start, Vector2 direction, int contacts, int[][] layout, float radius = Board.BallRadius)
    {
        var points = new List<Vector2> { start };
        var p = start;
        var d = Vector2.Normalize(direction);
        for (int n = 0; n < contacts; n++)
        {
            float best = float.MaxValue;
            bool flipX = false;
            if (d.X < 0) Consider((Board.Left + radius - p.X) / d.X, true, ref best, ref flipX);
            if (d.X > 0) Consider((Board.Right - radius - p.X) / d.X, true, ref best, ref flipX);
            if (d.Y < 0) Consider((Board.Top + radius - p.Y) / d.Y, false, ref best, ref flipX);
            if (d.Y > 0) Consider((Board.ShootY - p.Y) / d.Y, false, ref best, ref flipX); // back on the floor
            for (int row = 0; row < layout.Length; row++)
                for (int col = 0; col < Board.Columns; col++)
                {
                    if (layout[row][col] <= 0) continue;
                    float h = (Board.Cell - 4) / 2f + radius;
                    HitBox(p, d, Board.ColumnX(col) - h, Board.RowY(row) - h, Board.ColumnX(col) + h, Board.RowY(row) + h, ref best, ref flipX);
                }
            if (best == float.MaxValue) break;
            p += d * best;
            points.Add(p);
            d = flipX ? new Vector2(-d.X, d.Y) : new Vector2(d.X, -d.Y);
        }
        return points;
    }

    private static void Consider(float t, bool isX, ref float best, ref bool flipX)
    {
        if (t > 1e-3f && t < best)
        {
            best = t;
            flipX = isX;
        }
    }

    // Slab test: the face entered last is the face struck.
    private static void HitBox(Vector2 p, Vector2 d, float x0, float y0, float x1, float y1, ref float best, ref bool flipX)
    {
        float tx0 = d.X == 0 ? float.NegativeInfinity : Math.Min((x0 - p.X) / d.X, (x1 - p.X) / d.X);
        float tx1 = d.X == 0 ? float.PositiveInfinity : Math.Max((x0 - p.X) / d.X, (x1 - p.X) / d.X);
        float ty0 = d.Y == 0 ? float.NegativeInfinity : Math.Min((y0 - p.Y) / d.Y, (y1 - p.Y) / d.Y);
        float ty1 = d.Y == 0 ? float.PositiveInfinity : Math.Max((y0 - p.Y) / d.Y, (y1 - p.Y) / d.Y);
        if (d.X == 0 && (p.X < x0 || p.X > x1)) return;
        if (d.Y == 0 && (p.Y < y0 || p.Y > y1)) return;
        float enter = Math.Max(tx0, ty0), exit = Math.Min(tx1, ty1);
        if (enter > exit || enter <= 1e-3f) return;
        Consider(enter, tx0 > ty0, ref best, ref flipX);
    }

    public static float Length(List<Vector2> points)
    {
        float total = 0;
        for (int i = 1; i < points.Count; i++) total += Vector2.Distance(points[i - 1], points[i]);
        return total;
    }

    /// <summary>The point at arc length s along the path (clamped to its ends).</summary>
    public static Vector2 At(List<Vector2> points, float s)
    {
        for (int i = 1; i < points.Count; i++)
        {
            float len = Vector2.Distance(points[i - 1], points[i]);
            if (s <= len) return Vector2.Lerp(points[i - 1], points[i], len <= 0 ? 0 : s / len);
            s -= len;
        }
        return points[^1];
    }
}
