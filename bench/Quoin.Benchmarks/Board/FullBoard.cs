namespace Quoin.Benchmarks.Board;

/// <summary>
/// The worst board a volley meets: 14 full lines of 11 blocks (every fifth a triangle) whose health of 2000 keeps the
/// board full through a 200-ball volley, and 200 balls. With lasers, every fourth cell of lines 4 and 9 is a laser
/// (row, column and cross), fired by every ball that passes.
/// </summary>
internal static class FullBoard
{
    public const int Lines = 14;
    public const int Health = 2000;

    public static StageData Stage(bool lasers, string name = "bench")
    {
        var stage = new StageData { stageName = name, stageIndex = 1, stageStartsAt = Lines, balls = GameControl.MAX_BALL_COUNTS, stageEndsAt = Lines };
        for (int i = 0; i < Lines * 11; i++)
        {
            int line = i / 11, column = i % 11;
            if (lasers && (line == 3 || line == 8) && column % 4 == 1)
            {
                var kind = (column / 4) switch { 0 => BlockType.ITEM_DAMAGE_HORIZONTAL, 1 => BlockType.ITEM_DAMAGE_VERTICAL, _ => BlockType.ITEM_DAMAGE_CROSS };
                stage.blocks.Add(new Block(0, kind, 0, 0, -1, -1, 0, 0));
                continue;
            }
            stage.blocks.Add(new Block(Health, i % 5 == 0 ? BlockType.TRIANGLE : BlockType.SQUARE, i % 4, 0, -1, -1, 0, 0));
        }
        return stage;
    }
}
