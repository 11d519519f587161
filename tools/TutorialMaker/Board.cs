namespace Quoin.TutorialMaker;

/// <summary>
/// The mini board every page draws on: 11 columns of square cells under a top wall, side walls, a floor line and the
/// shoot position on it, all in picture pixels (y grows downward).
/// </summary>
public sealed class Board(TextPainter text)
{
    public const int Width = 480, Height = 360;
    public const int Columns = 11, Cell = 36;
    public const float Left = 42, Right = Left + Columns * Cell, Top = 12, Floor = 330;
    public const float BallRadius = 6;
    public const float ShootY = Floor - BallRadius;

    public TextPainter Text { get; } = text;

    public static float ColumnX(int column) => Left + (column + 0.5f) * Cell;

    public static float RowY(int row) => Top + (row + 0.5f) * Cell;

    /// <summary>Background, walls and floor.</summary>
    public void DrawBackground(Canvas c)
    {
        c.VerticalGradient(Palette.BoardTop, Palette.BoardBottom);
        DrawFrame(c);
        c.FillRect(Left, Floor, Right - Left, Height - Floor, Palette.Frame, 0.55f);
        c.Line(Left, Floor, Right, Floor, 2, Palette.Floor, 0.8f);
    }

    /// <summary>The walls round the board, painted again over effects that must stay inside it.</summary>
    public static void DrawFrame(Canvas c)
    {
        c.FillRect(0, 0, Left, Height, Palette.Frame);
        c.FillRect(Right, 0, Width - Right, Height, Palette.Frame);
        c.FillRect(Left, 0, Right - Left, Top, Palette.Frame);
        c.Line(Left - 1, Top - 1, Left - 1, Height, 2, Palette.FrameEdge);
        c.Line(Right + 1, Top - 1, Right + 1, Height, 2, Palette.FrameEdge);
        c.Line(Left - 1, Top - 1, Right + 1, Top - 1, 2, Palette.FrameEdge);
    }

    /// <summary>
    /// A block centred on (cx, cy): dark lower rim and light upper rim round a face in its health colour, the health in
    /// white. <paramref name="flash"/> whitens it as a hit does; <paramref name="scale"/> pops it.
    /// </summary>
    public void DrawBlock(Canvas c, float cx, float cy, int health, float alpha = 1, float flash = 0, float scale = 1)
    {
        if (alpha <= 0 || scale <= 0.01f) return;
        var face = Palette.ForHealth(health);
        float s = (Cell - 4) * scale, x = cx - s / 2, y = cy - s / 2, r = 5 * scale;
        c.FillRoundRect(x, y + 1.5f, s, s, r, Rgb.Black, 0.35f * alpha);
        c.FillRoundRect(x, y, s, s, r, face.Scale(0.58f), alpha);
        c.FillRoundRect(x, y, s, s - 3.5f * scale, r, face.Lerp(Rgb.White, 0.42f), alpha);
        c.FillRoundRect(x + 2.5f * scale, y + 2.5f * scale, s - 5 * scale, s - 7.5f * scale, r * 0.7f, face, alpha);
        if (flash > 0) c.FillRoundRect(x, y, s, s, r, Rgb.White, Math.Clamp(flash, 0, 1) * alpha);
        if (scale > 0.5f)
        {
            string label = health.ToString(System.Globalization.CultureInfo.InvariantCulture);
            int size = (int)MathF.Round((label.Length >= 3 ? 13 : 16) * scale);
            Text.DrawCentred(c, label, size, cx, cy - 1.5f * scale, Rgb.White, alpha, shadow: 0.45f);
        }
    }

    public void DrawBlockAt(Canvas c, int column, int row, int health, float alpha = 1, float flash = 0, float scale = 1) =>
        DrawBlock(c, ColumnX(column), RowY(row), health, alpha, flash, scale);

    public static void DrawBall(Canvas c, float x, float y, float alpha = 1, float radius = BallRadius)
    {
        c.FillCircle(x, y + 1, radius, Rgb.Black, 0.3f * alpha);
        c.FillCircle(x, y, radius, Rgb.White, alpha);
    }

    /// <summary>The shoot position: the waiting ball on the floor and the ball counter under it.</summary>
    public void DrawShooter(Canvas c, float x, int count, float alpha = 1, float glow = 0)
    {
        if (glow > 0) c.Glow(x, ShootY, 26, Palette.Bonus, 0.6f * glow);
        if (alpha <= 0) return;
        DrawBall(c, x, ShootY, alpha);
        Text.DrawCentred(c, "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture), 14, x, Floor + 15, Rgb.White, alpha);
    }

    /// <summary>Every block of a layout, rows top first, 0 for an empty cell.</summary>
    public void DrawLayout(Canvas c, int[][] layout)
    {
        for (int row = 0; row < layout.Length; row++)
            for (int col = 0; col < Columns; col++)
                if (layout[row][col] > 0) DrawBlockAt(c, col, row, layout[row][col]);
    }
}
