using System.Numerics;

namespace Quoin.TutorialMaker;

/// <summary>
/// Damage all: a blast at the middle of the board sends a shock wave over it; as the wave passes, every block loses
/// 40 % of its health (rounded up, so a 1 breaks) and takes its new band colour. The board then fades back for the loop.
/// </summary>
public sealed class BombPage : TutorialPage
{
    private static readonly int[][] Blocks = Layout(
        [64, 0, 38, 0, 100, 0, 47, 0, 85, 0, 52],
        [0, 25, 0, 14, 0, 33, 0, 19, 0, 44, 0],
        [7, 0, 5, 0, 12, 0, 1, 0, 18, 0, 3],
        [0, 2, 0, 0, 0, 9, 0, 0, 0, 1, 0]);

    public const int Percent = 40;
    private const float BlastStart = 0.14f, WaveEnd = 0.5f, WaveReach = 420;
    private static readonly Vector2 Centre = new(Board.Left + 5.5f * Board.Cell, Board.RowY(2));

    public override string Folder => "rect_bomb";
    public override int FrameCount => 44;

    /// <summary>What a percentage hit takes: the share of current health, rounded up.</summary>
    public static int DamageOf(int health) => (health * Percent + 99) / 100;

    public override void Draw(Canvas c, Board board, float t)
    {
        board.DrawBackground(c);
        board.DrawShooter(c, Centre.X, 18);

        if (t >= 0.88f)
        {
            // Back to the starting board, popping in, so the loop closes on the first frame.
            float k = Ease.Span(t, 0.88f, 1f);
            for (int row = 0; row < Blocks.Length; row++)
                for (int col = 0; col < Board.Columns; col++)
                    if (Blocks[row][col] > 0) board.DrawBlockAt(c, col, row, Blocks[row][col], k, scale: 0.7f + 0.3f * Ease.OutCubic(k));
            return;
        }

        float fade = 1 - Ease.Span(t, 0.8f, 0.87f);
        var labels = new List<(float X, float Y, string Text, float Age)>();
        for (int row = 0; row < Blocks.Length; row++)
            for (int col = 0; col < Board.Columns; col++)
            {
                int health = Blocks[row][col];
                if (health <= 0) continue;
                float x = Board.ColumnX(col), y = Board.RowY(row);
                float age = t - HitTime(Vector2.Distance(Centre, new Vector2(x, y)));
                if (age < 0)
                {
                    board.DrawBlock(c, x, y, health, fade);
                    continue;
                }
                int damage = DamageOf(health), left = health - damage;
                labels.Add((x, y, "-" + damage, age));
                if (left <= 0)
                {
                    Burst.Draw(c, x, y, Palette.ForHealth(health), age * Duration, (ulong)(row * 16 + col + 1));
                    continue;
                }
                float wobble = 1 - Ease.Span(age, 0, 0.12f);
                board.DrawBlock(c, x, y, left, fade, flash: wobble * 0.6f, scale: 1 + 0.14f * wobble);
            }

        DrawBlast(c, t);
        Board.DrawFrame(c);
        foreach (var (x, y, text, age) in labels)
        {
            float alpha = Ease.Window(age, 0, 0.02f, 0.16f, 0.26f) * fade;
            // Rising in the empty cell under the block (the layout is a checkerboard), clear of the new number.
            float rise = y + 32 - 10 * Ease.OutCubic(Ease.Span(age, 0, 0.26f));
            board.Text.DrawCentred(c, text, 13, x, rise, Palette.Damage, alpha, shadow: 0.8f);
        }
    }

    private static float WaveRadius(float t) => WaveReach * Ease.OutCubic(Ease.Span(t, BlastStart, WaveEnd));

    // Inverse of the wave's radius: when it reaches distance d.
    private static float HitTime(float d) => BlastStart + (1 - MathF.Cbrt(1 - Math.Min(d / WaveReach, 1))) * (WaveEnd - BlastStart);

    private static void DrawBlast(Canvas c, float t)
    {
        float core = Ease.Window(t, 0.06f, BlastStart, BlastStart + 0.02f, 0.3f);
        if (core > 0)
        {
            c.Glow(Centre.X, Centre.Y, 30 + 70 * Ease.Span(t, 0.06f, 0.3f), Palette.Shock, 0.9f * core);
            c.Glow(Centre.X, Centre.Y, 26, Rgb.White, core);
        }
        float k = Ease.Span(t, BlastStart, WaveEnd);
        if (k <= 0 || k >= 1) return;
        float r = WaveRadius(t), alpha = 1 - k;
        c.StrokeCircle(Centre.X, Centre.Y, r, 14 * (1 - k) + 4, Palette.Shock, 0.55f * alpha, additive: true);
        c.StrokeCircle(Centre.X, Centre.Y, r, 3, Rgb.White, 0.9f * alpha);
        c.StrokeCircle(Centre.X, Centre.Y, r * 0.82f, 2, Palette.Shock, 0.5f * alpha);
    }
}
