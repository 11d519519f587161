using System.Numerics;

namespace Quoin.TutorialMaker;

/// <summary>
/// Add balls: "+50" pops up over the shoot position, fifty balls' worth stream into it and the counter climbs from
/// 10 to 60, then the long volley leaves, bounces off the left wall into the blocks, and the counter comes back.
/// </summary>
public sealed class AddBallPage : TutorialPage
{
    private static readonly int[][] Blocks = Layout(
        [24, 17, 0, 33, 12, 0, 45, 9, 0, 28, 14],
        [0, 13, 26, 0, 19, 38, 0, 21, 16, 0, 7],
        [0, 0, 0, 11, 0, 0, 0, 0, 0, 23, 0]);

    private const int Regular = 10, Bought = 50, Joiners = 10;
    private const float ShooterX = Board.Left + 5.5f * Board.Cell, LabelY = 222;
    private const float VolleyStart = 0.46f, LaunchGap = 0.3f / (Regular + Bought), Speed = 950;
    private readonly List<Vector2> _volley = GuidePath.Trace(new Vector2(ShooterX, Board.ShootY), new Vector2(-1, -1.15f), 2, Blocks);

    public override string Folder => "rect_addball";
    public override int FrameCount => 44;

    public override void Draw(Canvas c, Board board, float t)
    {
        board.DrawBackground(c);
        var target = _volley[^1];
        float pathLength = GuidePath.Length(_volley), perPhase = Speed * Duration;

        // The block the volley lands on flashes while balls arrive.
        float lastArrival = -1;
        for (int i = 0; i < Regular + Bought; i++)
        {
            float arrive = VolleyStart + i * LaunchGap + pathLength / perPhase;
            if (arrive <= t) lastArrival = arrive;
        }
        float hitFlash = lastArrival < 0 ? 0 : 0.6f * (1 - Ease.Span(t - lastArrival, 0, 0.05f));
        for (int row = 0; row < Blocks.Length; row++)
            for (int col = 0; col < Board.Columns; col++)
            {
                if (Blocks[row][col] <= 0) continue;
                bool struck = MathF.Abs(Board.ColumnX(col) - target.X) < Board.Cell / 2f + Board.BallRadius &&
                              MathF.Abs(Board.RowY(row) - target.Y) < Board.Cell / 2f + Board.BallRadius;
                board.DrawBlockAt(c, col, row, Blocks[row][col], flash: struck ? hitFlash : 0);
            }
        if (hitFlash > 0) c.Glow(target.X, target.Y, 22, Rgb.White, hitFlash);

        // Bought balls joining: each one arcs from the label down into the shoot position.
        int arrived = 0;
        float pulse = 0;
        for (int j = 0; j < Joiners; j++)
        {
            float start = 0.12f + j * 0.022f, u = Ease.Span(t, start, start + 0.07f);
            if (u >= 1)
            {
                arrived++;
                pulse = MathF.Max(pulse, 1 - Ease.Span(t, start + 0.07f, start + 0.13f));
                continue;
            }
            if (t < start) continue;
            float spread = (j % 5 - 2) * 16;
            var a = new Vector2(ShooterX + spread, LabelY + 16);
            var ctrl = new Vector2(ShooterX + spread * 1.8f, Board.ShootY - 40);
            var b = new Vector2(ShooterX, Board.ShootY);
            var p = (1 - u) * (1 - u) * a + 2 * u * (1 - u) * ctrl + u * u * b;
            c.Glow(p.X, p.Y, 12, Palette.Bonus, 0.5f);
            Board.DrawBall(c, p.X, p.Y, 1, 4.5f);
        }

        // The volley: balls leave one after another and the counter runs down.
        int launched = 0;
        for (int i = 0; i < Regular + Bought; i++)
        {
            float s = (t - VolleyStart - i * LaunchGap) * perPhase;
            if (s < 0) break;
            launched++;
            if (s >= pathLength) continue;
            var p = GuidePath.At(_volley, s);
            Board.DrawBall(c, p.X, p.Y, 1, 4.5f);
        }

        int count = Regular + Bought * arrived / Joiners - launched;
        if (t >= VolleyStart && count == 0)
        {
            // The balls are back for the next turn: the usual ten.
            float back = Ease.Span(t, 0.86f, 0.96f);
            board.DrawShooter(c, ShooterX, Regular, back);
        }
        else board.DrawShooter(c, ShooterX, count, 1, pulse);

        float pop = Ease.Span(t, 0.03f, 0.13f), labelAlpha = Ease.Window(t, 0.03f, 0.07f, 0.38f, 0.45f);
        if (labelAlpha > 0)
        {
            int size = Math.Max(8, (int)MathF.Round(32 * Ease.OutBack(pop)));
            c.Glow(ShooterX, LabelY, 46, Palette.Bonus, 0.35f * labelAlpha);
            board.Text.DrawCentred(c, "+" + Bought, size, ShooterX, LabelY, Palette.Bonus, labelAlpha, shadow: 0.5f);
        }
    }
}
