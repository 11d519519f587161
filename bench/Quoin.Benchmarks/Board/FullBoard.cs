using System.Numerics;

namespace Quoin.Benchmarks.Board;

/// <summary>
/// The worst board a volley meets: 14 lines of blocks with 2000 health each (every fifth a triangle), which stay
/// standing through a 200-ball volley, and 200 balls. A channel up the middle column and pockets in the first four
/// lines keep a hundred balls in flight among the blocks at once; a board without them sends every ball straight
/// back from the first line, with three in the air. With lasers, the channel and the pockets of lines 4 and 9 hold a
/// row, a column and a cross laser each, fired by every ball that passes.
/// </summary>
internal static class FullBoard
{
    public const int Lines = 14;
    public const int Health = 2000;

    /// <summary>The aim, in degrees from the right: just left of straight up, into the channel.</summary>
    public const float AimDegrees = 100f;

    public static Vector2 Aim => new(MathF.Cos(AimDegrees * MathF.PI / 180f) * 300f, MathF.Sin(AimDegrees * MathF.PI / 180f) * 300f);

    public static StageData Stage(bool lasers, string name = "bench")
    {
        var stage = new StageData { stageName = name, stageIndex = 1, stageStartsAt = Lines, balls = GameControl.MAX_BALL_COUNTS, stageEndsAt = Lines };
        for (int i = 0; i < Lines * 11; i++)
        {
            int line = i / 11, column = i % 11;
            bool open = (column == 5 && line < Lines - 1) || (line < 4 && column % 2 == 1);
            if (lasers && (line == 3 || line == 8) && column % 4 == 1)
            {
                var kind = (column / 4) switch { 0 => BlockType.ITEM_DAMAGE_HORIZONTAL, 1 => BlockType.ITEM_DAMAGE_VERTICAL, _ => BlockType.ITEM_DAMAGE_CROSS };
                stage.blocks.Add(new Block(0, kind, 0, 0, -1, -1, 0, 0));
            }
            else if (open) stage.blocks.Add(new Block(0, BlockType.BLANK, 0, 0, -1, -1, 0, 0));
            else stage.blocks.Add(new Block(Health, i % 5 == 0 ? BlockType.TRIANGLE : BlockType.SQUARE, i % 4, 0, -1, -1, 0, 0));
        }
        return stage;
    }
}
