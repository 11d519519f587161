using System.Numerics;

namespace Quoin.TutorialMaker;

/// <summary>
/// Super guide: the aiming line grows out of the shoot position, bounces off a wall, a block and the other wall down to
/// the floor, each bounce numbered, and marching dots keep running along it.
/// </summary>
public sealed class SuperGuidePage : TutorialPage
{
    private static readonly int[][] Blocks = Layout(
        [12, 0, 27, 15, 0, 49, 0, 22, 35, 0, 11],
        [0, 18, 0, 41, 31, 14, 0, 56, 8, 16, 0],
        [6, 0, 0, 0, 0, 23, 0, 0, 19, 0, 4]);

    private const float ShooterX = Board.Left + 9.5f * Board.Cell;
    private const float DotSpacing = 13;
    private readonly List<Vector2> _path = GuidePath.Trace(new Vector2(ShooterX, Board.ShootY), new Vector2(-1f, -0.38f), 4, Blocks);

    public override string Folder => "rect_superguide";
    public override int FrameCount => 40;

    public override void Draw(Canvas c, Board board, float t)
    {
        board.DrawBackground(c);
        board.DrawLayout(c, Blocks);
        board.DrawShooter(c, ShooterX, 15);

        float length = GuidePath.Length(_path);
        float reveal = length * Ease.OutCubic(Ease.Span(t, 0.04f, 0.5f));
        float fade = 1 - Ease.Span(t, 0.84f, 0.97f);
        if (reveal <= 0 || fade <= 0) return;

        // The dots march five spacings per loop, so the pattern lines up again at the seam.
        float phase = t * 5 % 1 * DotSpacing;
        for (float s = phase + DotSpacing * 0.5f; s < reveal; s += DotSpacing)
        {
            var p = GuidePath.At(_path, s);
            c.FillCircle(p.X, p.Y, 2.6f, Palette.Guide, 0.9f * fade);
        }

        float travelled = 0;
        for (int i = 1; i < _path.Count; i++)
        {
            travelled += Vector2.Distance(_path[i - 1], _path[i]);
            if (reveal < travelled - 0.5f) break;
            var p = _path[i];
            float age = (reveal >= length ? t - 0.5f : 0) + (reveal - travelled) / length * 0.46f;
            if (i < _path.Count - 1)
            {
                // A bounce: a ring bursts where the line turns, then a small marker stays.
                float k = Ease.Span(age, 0, 0.18f);
                c.StrokeCircle(p.X, p.Y, 5 + 16 * k, 2.2f, Palette.Guide, (1 - k) * fade);
                c.Glow(p.X, p.Y, 16, Palette.Guide, 0.45f * fade);
                c.StrokeCircle(p.X, p.Y, 5, 1.8f, Palette.Guide, 0.9f * fade);
                // Numbered, so the count of reflections reads at a glance: above a wall bounce (the two lines meet
                // there in a wedge opening inward), under a block's.
                bool wall = p.X < Board.Left + 8 || p.X > Board.Right - 8;
                var at = wall ? p + new Vector2(p.X < Board.Left + 8 ? 9 : -9, -19) : p + new Vector2(0, 19);
                board.Text.DrawCentred(c, i.ToString(System.Globalization.CultureInfo.InvariantCulture), 17, at.X, at.Y, Rgb.White, fade * Ease.Span(age, 0, 0.1f), shadow: 0.5f);
            }
            else
            {
                // Where the ball will end up after the third bounce: a ghost ball.
                c.StrokeCircle(p.X, p.Y, Board.BallRadius, 1.8f, Rgb.White, 0.95f * fade);
                c.FillCircle(p.X, p.Y, Board.BallRadius, Rgb.White, 0.25f * fade);
            }
        }

        if (reveal < length)
        {
            var head = GuidePath.At(_path, reveal);
            c.Glow(head.X, head.Y, 18, Palette.Guide, 0.7f);
            Board.DrawBall(c, head.X, head.Y, 0.9f, 4);
        }
    }
}
