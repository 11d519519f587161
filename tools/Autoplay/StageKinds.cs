namespace Quoin.Autoplay;

/// <summary>The kinds of board object a stage holds, as a designer names them, and the stages where each first appears.</summary>
public static class StageKinds
{
    public static readonly string[] Names =
    [
        "triangle", "+1 ball", "horizontal laser", "vertical laser", "deflector", "cross laser",
        "sleeping block", "bomb", "shielded block", "shielded triangle",
    ];

    /// <summary>The kind of a cell by <see cref="Names"/>' index; -1 for a plain square or a blank.</summary>
    public static int KindOf(Block b) => b.type switch
    {
        BlockType.TRIANGLE => 0,
        BlockType.ITEM_ADD_BALLS => 1,
        BlockType.ITEM_DAMAGE_HORIZONTAL => 2,
        BlockType.ITEM_DAMAGE_VERTICAL => 3,
        BlockType.ITEM_SPRAY_BALL => 4,
        BlockType.ITEM_DAMAGE_CROSS => 5,
        BlockType.SHIELDED_SQUARE => 8,
        BlockType.SHIELDED_TRI => 9,
        BlockType.SQUARE when b.bombDamage > 0 => 7,
        BlockType.SQUARE when b.sleepingTurn >= 0 => 6,
        _ => -1,
    };

    /// <summary>For each stage (one-based, index 0 unused), the names of the kinds it is the first to hold.</summary>
    public static string[] Introductions(IReadOnlyList<StageData> stages)
    {
        var seen = new bool[Names.Length];
        var result = new string[stages.Count + 1];
        for (int s = 0; s < stages.Count; s++)
        {
            var fresh = new List<string>();
            // Only the lines the stage places: cells past its last line never reach the board.
            int cells = Math.Min(stages[s].blocks.Count, stages[s].stageEndsAt * StageData.LineWidth);
            for (int i = 0; i < cells; i++)
            {
                int k = KindOf(stages[s].blocks[i]);
                if (k < 0 || seen[k]) continue;
                seen[k] = true;
                fresh.Add(Names[k]);
            }
            result[s + 1] = string.Join(" + ", fresh);
        }
        result[0] = "";
        return result;
    }
}
