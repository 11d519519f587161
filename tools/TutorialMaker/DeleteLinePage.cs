/*
 * Draws one looping page from the phase t alone, keeping no state between frames. Draw paints back
 * to front: board, row highlight, the untouched rows, the front blocks, then the laser over them.
 * HeadX and HitTime are inverses built on the same constants, which is what makes a block burst at
 * the moment the beam's head reaches its centre.
 */
namespace Quoin.TutorialMaker;

/// <summary>
/// Erase line: the front line of blocks, the one closest to the shoot position, lights up; a laser sweeps across it
/// from wall to wall and breaks every block on it, while the lines behind stay. The line returns for the loop.
/// </summary>
public sealed class DeleteLinePage : TutorialPage
{
    private static readonly int[][] Blocks = Layout(
        [22, 0, 15, 31, 0, 0, 12, 40, 0, 17, 9],
        [0, 14, 0, 8, 26, 19, 0, 11, 23, 0, 0],
        [18, 7, 0, 0, 13, 0, 29, 0, 5, 16, 0],
        [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
        [9, 24, 0, 13, 36, 7, 18, 0, 27, 11, 6]);

    private const int Front = 4;
    /// <summary>
    /// SweepFrom and SweepTo are loop phases; Reach is how far beyond each wall the head starts and
    /// ends, so it enters and leaves outside the board.
    /// </summary>
    private const float SweepFrom = 0.24f, SweepTo = 0.5f, Reach = 30;

    public override string Folder => "rect_deleteline";
    public override int FrameCount => 44;

    public override void Draw(Canvas c, Board board, float t)
    {
        board.DrawBackground(c);
        board.DrawShooter(c, Board.Left + 6.5f * Board.Cell, 24);
        float y = Board.RowY(Front);

        float mark = Ease.Window(t, 0.02f, 0.08f, 0.2f, 0.26f);
        if (mark > 0)
        {
            float pulse = 0.6f + 0.4f * MathF.Sin(t * 5 * MathF.Tau);
            c.FillRoundRect(Board.Left + 1, y - Board.Cell / 2f, Board.Right - Board.Left - 2, Board.Cell, 6, Palette.Laser, 0.22f * mark * pulse);
        }

        for (int row = 0; row < Blocks.Length; row++)
            if (row != Front) for (int col = 0; col < Board.Columns; col++)
                    if (Blocks[row][col] > 0) board.DrawBlockAt(c, col, row, Blocks[row][col]);

        float head = HeadX(t);
        for (int col = 0; col < Board.Columns; col++)
        {
            int health = Blocks[Front][col];
            if (health <= 0) continue;
            float x = Board.ColumnX(col), struck = HitTime(x);
            if (t < struck)
            {
                board.DrawBlock(c, x, y, health, flash: mark * 0.25f * (0.5f + 0.5f * MathF.Sin(t * 5 * MathF.Tau)));
                continue;
            }
            // Columns return left to right, 0.008 apart: column 10 starts at 0.92 and reaches full
            // size at 1.0, just as the loop restarts with whole blocks.
            float back = 0.84f + col * 0.008f;
            if (t >= back)
            {
                board.DrawBlock(c, x, y, health, scale: Ease.OutBack(Ease.Span(t, back, back + 0.08f)));
                continue;
            }
            // The phase since the hit times Duration gives the burst's age, and the seed depends
            // only on the column, so it stays the same from frame to frame.
            Burst.Draw(c, x, y, Palette.ForHealth(health), (t - struck) * Duration, (ulong)(col + 101));
        }

        float beam = Ease.Span(t, SweepFrom, SweepFrom + 0.01f) * (1 - Ease.Span(t, SweepTo + 0.02f, SweepTo + 0.14f));
        if (beam <= 0) return;
        float end = MathF.Min(head, Board.Right);
        c.GlowLine(Board.Left, y, end, y, 18 * (0.5f + 0.5f * beam), Palette.Laser, 0.6f * beam);
        c.Line(Board.Left, y, end, y, 6 * beam, Palette.Laser.Lerp(Rgb.White, 0.25f), beam);
        c.Line(Board.Left, y, end, y, 2 * beam, Rgb.White, beam);
        if (head < Board.Right + Reach)
        {
            c.Glow(head, y, 34, Palette.Laser, 0.9f);
            c.Glow(head, y, 12, Rgb.White, 1);
        }
    }

    private static float HeadX(float t) => Board.Left - Reach + (Board.Right - Board.Left + 2 * Reach) * Ease.Span(t, SweepFrom, SweepTo);

    /// <summary>
    /// Solves HeadX for t: a block centred on the left wall would be struck at 0.24 + 30 / (width +
    /// 60) * 0.26.
    /// </summary>
    private static float HitTime(float x) => SweepFrom + (x - Board.Left + Reach) / (Board.Right - Board.Left + 2 * Reach) * (SweepTo - SweepFrom);
}
