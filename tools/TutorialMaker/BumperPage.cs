using System.Numerics;

namespace Quoin.TutorialMaker;

/// <summary>
/// Reflect cap: a glowing wall spreads along the floor, and the balls coming down bounce off it back into the blocks
/// instead of landing; the wall fades at the end of the turn.
/// </summary>
public sealed class BumperPage : TutorialPage
{
    private static readonly int[][] Blocks = Layout(
        [16, 9, 27, 0, 14, 31, 22, 0, 8, 19, 12],
        [0, 21, 0, 13, 0, 7, 0, 17, 25, 0, 6],
        [11, 0, 5, 0, 18, 0, 0, 9, 0, 14, 0]);

    // Each ball: its start, where it comes from (x at the blocks) and its sideways travel per half of its flight.
    private static readonly (float Start, float X, float Dx)[] Balls =
        [(0.16f, 96, 58), (0.27f, 372, -64), (0.38f, 190, 52), (0.49f, 420, -58), (0.6f, 132, 66)];

    private const float Flight = 0.26f, TopY = Board.Top + 3 * Board.Cell + Board.BallRadius;
    private const float WallY = Board.Floor - 3;

    public override string Folder => "rect_bumper";
    public override int FrameCount => 40;

    public override void Draw(Canvas c, Board board, float t)
    {
        board.DrawBackground(c);
        board.DrawLayout(c, Blocks);
        board.DrawShooter(c, Board.Left + 5.5f * Board.Cell, 20, 0.5f);

        float grow = Ease.OutCubic(Ease.Span(t, 0.02f, 0.14f)), wallAlpha = 1 - Ease.Span(t, 0.88f, 0.98f);
        if (grow > 0 && wallAlpha > 0)
        {
            float mid = (Board.Left + Board.Right) / 2, half = (Board.Right - Board.Left) / 2 * grow;
            c.GlowLine(mid - half, WallY, mid + half, WallY, 16, Palette.Cap, 0.55f * wallAlpha);
            c.Line(mid - half, WallY, mid + half, WallY, 5, Palette.Cap.Lerp(Rgb.White, 0.35f), wallAlpha);
            c.Line(mid - half, WallY, mid + half, WallY, 1.5f, Rgb.White, wallAlpha);
            // Shimmer running along the wall, two passes per loop so it lines up at the seam.
            for (int k = 0; k < 3; k++)
            {
                float x = Board.Left + (t * 2 + k / 3f) % 1 * (Board.Right - Board.Left);
                if (MathF.Abs(x - mid) < half) c.Glow(x, WallY, 22, Palette.Cap, 0.5f * wallAlpha);
            }
        }

        foreach (var (start, x, dx) in Balls)
        {
            float u = (t - start) / Flight;
            if (u < 0 || u > 1.4f) continue;
            if (u >= 0.5f) Contact(c, x + dx, (u - 0.5f) * Flight);
            if (u >= 1) c.Glow(x + 2 * dx, TopY - Board.BallRadius, 18, Rgb.White, 0.8f * (1 - Ease.Span(u, 1, 1.3f))); // back into a block
            for (int trail = 4; trail >= 0; trail--)
            {
                float v = u - trail * 0.035f;
                if (v < 0 || v > 1) continue;
                var p = Position(x, dx, v);
                if (trail == 0) Board.DrawBall(c, p.X, p.Y);
                else c.FillCircle(p.X, p.Y, Board.BallRadius * (1 - trail * 0.14f), Rgb.White, 0.28f / trail);
            }
        }
    }

    private static Vector2 Position(float x, float dx, float u)
    {
        float down = MathF.Min(u, 0.5f) * 2, up = MathF.Max(u - 0.5f, 0) * 2;
        float bounceY = WallY - 3 - Board.BallRadius;
        return new Vector2(x + dx * (down + up), TopY + (bounceY - TopY) * (down - up));
    }

    // The wall lights up and rings where a ball strikes it.
    private static void Contact(Canvas c, float x, float age)
    {
        float k = Ease.Span(age, 0, 0.12f);
        if (k >= 1) return;
        c.Glow(x, WallY, 30, Rgb.White, 0.8f * (1 - k));
        c.StrokeCircle(x, WallY, 6 + 22 * k, 2.5f, Palette.Cap.Lerp(Rgb.White, 0.5f), 1 - k);
    }
}
