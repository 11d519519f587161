/*
 * Reads the stage file from the test output folder and checks it at two levels. Root gives the raw
 * JSON, for key order and values as written; Stages gives the records StageFile.Parse makes of
 * them, for playability, cell contents and difficulty. Some tests compare the two levels. The last
 * two tie the file to StageGenerator and try the command line that writes it, in a temporary
 * folder.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quoin.StageMaker;

namespace Quoin.Tests.Data;

/// <summary>What the packaged stage file promises the game, checked on the file as shipped.</summary>
public class PackagedStageFileTests
{
    /// <summary>
    /// The file is read once, on first use, and its text is shared by the tests of this class.
    /// </summary>
    private static readonly Lazy<string> Text =
        new(() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "stagedata.txt"), Encoding.UTF8));

    /// <summary>
    /// Each access parses the text again, so a test that loops should keep the result, or the part
    /// it needs, in a local.
    /// </summary>
    private static JsonObject Root => JsonNode.Parse(Text.Value)!.AsObject();

    private static List<StageData> Stages() => StageFile.Parse(Text.Value).Stages;

    /// <summary>
    /// The four kinds treated as targets: these must carry health and count toward the difficulty
    /// checks, while blanks and field items do not.
    /// </summary>
    private static bool IsBlock(Block b) =>
        b.type is BlockType.SQUARE or BlockType.TRIANGLE or BlockType.SHIELDED_SQUARE or BlockType.SHIELDED_TRI;

    [Fact]
    public void HoldsStageListThenTuningValues()
    {
        Assert.Equal(new[] { "stageList", "inis" }, Root.Select(p => p.Key));
        Assert.False(Text.Value.StartsWith('\uFEFF'));
    }

    [Fact]
    public void StagesAreNamedAndIndexedOneToNInOrder()
    {
        var stages = Stages();

        Assert.True(stages.Count >= 150, $"{stages.Count} stages");
        for (int i = 0; i < stages.Count; i++)
        {
            // Names and indexes start at one while the list starts at zero: stages[0] must be
            // named "1" and have index 1.
            Assert.Equal((i + 1).ToString(), stages[i].stageName);
            Assert.Equal(i + 1, stages[i].stageIndex);
        }
    }

    [Fact]
    public void EveryGridIsThirtyWholeLinesWithEveryKeyOnEveryCell()
    {
        var keys = new[] { "h", "i", "j", "k", "l", "m", "n", "o" };
        foreach (var stage in Root["stageList"]!.AsArray())
        {
            var cells = stage!["e"]!.AsArray();
            // 330 cells make 30 lines of 11.
            Assert.Equal(330, cells.Count);
            // The comparison is of sequences, so the keys must also come in this order, with none
            // extra.
            foreach (var cell in cells)
                Assert.Equal(keys, cell!.AsObject().Select(p => p.Key));
        }
    }

    [Fact]
    public void StageNumbersArePlayable()
    {
        foreach (var stage in Stages())
        {
            string name = stage.stageName;
            Assert.InRange(stage.stageStartsAt, 3, 5);
            Assert.InRange(stage.stageEndsAt, stage.stageStartsAt, 30);
            Assert.True(stage.balls >= 1, name);
            Assert.Contains(stage.blocks, IsBlock);
            Assert.Contains(stage.blocks.Take(StageData.LineWidth), IsBlock); // something to shoot at from the start
        }
    }

    [Fact]
    public void NodeReadingAndOnePassReadingAgreeOnTheWholeFile()
    {
        // A StageData built from a node and one made by StageFile.Parse take different routes from
        // the same text. Writing both back as JSON compares whole stages, including their number
        // and order.
        var fromNodes = Root["stageList"]!.AsArray().Select(s => new StageData(s).ToJson().ToJsonString());

        Assert.Equal(fromNodes, Stages().Select(s => s.ToJson().ToJsonString()));
    }

    [Fact]
    public void WrittenEndsAtMatchesWhatAReaderDerives()
    {
        // The raw nodes keep "b" as the file has it, while Stages gives the value after reading;
        // pairing them by position relies on both lists keeping file order.
        var raw = Root["stageList"]!.AsArray();
        var stages = Stages();
        for (int i = 0; i < stages.Count; i++)
            Assert.Equal(stages[i].stageEndsAt, (int)raw[i]!["b"]!);
    }

    [Fact]
    public void CellsCarryValuesTheirKindCanUse()
    {
        // Both sets gather what occurs anywhere in the file, for the coverage checks after the
        // loops.
        var directions = new HashSet<int>();
        var kinds = new HashSet<BlockType>();
        foreach (var stage in Stages())
        {
            foreach (var b in stage.blocks)
            {
                Assert.InRange((int)b.type, 0, 9);
                kinds.Add(b.type);
                if (b.type == BlockType.TRIANGLE)
                {
                    Assert.InRange(b.direction, 0, 3);
                    directions.Add(b.direction);
                }
                if (IsBlock(b))
                    Assert.True(b.health >= 1, $"stage {stage.stageName}: block with health {b.health}");
                // An empty cell has one fixed form: no health, and -1 for both turn counters.
                if (b.type == BlockType.BLANK)
                    Assert.Equal((0, -1, -1), (b.health, b.sleepingTurn, b.lifetime));
                // Zero already counts as sleeping here, so any other kind must hold -1.
                if (b.sleepingTurn >= 0)
                    Assert.Equal(BlockType.SQUARE, b.type);
                Assert.InRange(b.sleepingTurn, -1, 1);
                Assert.True(b.bombDamage == 0 || b.type == BlockType.SQUARE);
            }
        }
        // A HashSet promises no order, so it is sorted before comparing. Equality means each of
        // the four directions is used at least once.
        Assert.Equal(new[] { 0, 1, 2, 3 }, directions.Order());
        // Each declared kind must occur somewhere in the file, so adding one to BlockType fails
        // here until a stage uses it.
        Assert.Equal(Enum.GetValues<BlockType>(), kinds.Order());
    }

    [Fact]
    public void TuningValuesAreTheSixteenDefaultsInOrder()
    {
        var expected = new (string Key, float Value)[]
        {
            ("DEG_MIN", 7), ("DEG_MAX", 173), ("HEAD_MIN_ADVANCE", 10), ("speedUpGrade1Time", 5),
            ("speedUpGrade2Time", 10), ("speedUpGrade1", 2), ("speedUpGrade2", 3), ("ballSpeed", 40),
            ("ballShootInterval", 0.1f), ("ballSize", 0.9f), ("rewardRemoveLineMin", 16), ("BALL_MAX_GROWTH", 60),
            ("BALL_GROW_PER_BOUNCE", 0.02f), ("BALL_DOUBLE_DAMAGE_GROWTH", 30), ("BALL_TRIPLE_DAMAGE_GROWTH", 60),
            ("BALL_QUAD_DAMAGE_GROWTH", 90),
        };
        var inis = Root["inis"]!.AsObject();

        // Comparing the key lists first catches a missing, extra or reordered key before the
        // values are looked up by name.
        Assert.Equal(expected.Select(e => e.Key), inis.Select(p => p.Key));
        foreach (var (key, value) in expected)
            Assert.Equal(value, JsonRead.Float(inis, key));
    }

    [Fact]
    public void DifficultyGrowsFromShortGentleStagesToFullHardOnes()
    {
        var stages = Stages();
        // Takes the upper middle value when the count is even: healths 2, 3, 5, 9 give index 2, so
        // 5. A stage with no blocks would throw.
        double MedianHealth(StageData s)
        {
            var hp = s.blocks.Where(IsBlock).Select(b => b.health).Order().ToList();
            return hp[hp.Count / 2];
        }

        Assert.All(stages.Take(5), s => Assert.True(s.blocks.All(b => b.type is BlockType.SQUARE or BlockType.BLANK)));
        Assert.InRange(stages[0].stageEndsAt, 8, 10);
        // Index 149 is stage 150, so this test needs at least that many stages.
        Assert.Equal(30, stages[149].stageEndsAt);
        Assert.True(stages[149].balls >= 60);
        // Equal ball counts are allowed between neighbours; a drop is not.
        for (int i = 1; i < stages.Count; i++)
            Assert.True(stages[i].balls >= stages[i - 1].balls, $"balls fall at stage {i + 1}");
        Assert.True(MedianHealth(stages[149]) > 10 * MedianHealth(stages[0]));
        // The stage after a hard one is a breather: shorter. Its health is measured against how often it clears
        // (the balance report), so a hard stage whose wall does most of the work may carry less health than it.
        for (int hard = 10; hard < stages.Count; hard += 10)
            Assert.True(stages[hard].stageEndsAt < stages[hard - 1].stageEndsAt, $"stage {hard + 1} is no shorter than {hard}");
    }

    [Fact]
    public void NoTwoShieldedBlocksStandSideBySide()
    {
        static bool Shielded(Block b) => b.type is BlockType.SHIELDED_SQUARE or BlockType.SHIELDED_TRI;
        // Counted so that the test cannot pass merely because the file has few or no shielded
        // blocks.
        int shielded = 0;
        foreach (var stage in Stages())
        {
            for (int i = 0; i < stage.blocks.Count; i++)
            {
                if (!Shielded(stage.blocks[i])) continue;
                shielded++;
                // The column test keeps the last cell of a line from being paired with the first
                // of the next: with 11 cells a line, cell 10 is not compared with cell 11. It also
                // keeps i + 1 inside the list at the final cell. Looking right is enough, since
                // each pair is met from its left cell; blocks above one another are not compared.
                bool rightToo = i % StageData.LineWidth < StageData.LineWidth - 1 && Shielded(stage.blocks[i + 1]);
                Assert.False(rightToo, $"stage {stage.stageName}: shielded blocks side by side at cell {i}");
            }
        }
        Assert.True(shielded > 100, $"{shielded} shielded blocks in the whole file");
    }

    [Fact]
    public void ShippedFileIsWhatTheGeneratorMakesAndGenerationIsRepeatable()
    {
        // Two runs with one seed must agree, and the next seed must differ, which shows that the
        // seed really drives the result. Because the shipped text must match too, a change to the
        // generator's output has to come with a regenerated file.
        string first = StageGenerator.Generate(StageGenerator.DefaultSeed);
        string second = StageGenerator.Generate(StageGenerator.DefaultSeed);

        Assert.Equal(first, second);
        Assert.Equal(Text.Value, first);
        Assert.NotEqual(first, StageGenerator.Generate(StageGenerator.DefaultSeed + 1));
    }

    [Fact]
    public void CommandLineWritesTheFileAndRejectsBadArguments()
    {
        // The random name keeps runs apart. The folder is not created here, so the command has to
        // make both it and "nested".
        string dir = Path.Combine(Path.GetTempPath(), "quoin-stagemaker-" + Guid.NewGuid().ToString("N"));
        try
        {
            string output = Path.Combine(dir, "nested", "stagedata.txt");

            Assert.Equal(0, StageMaker.Program.Main(["--seed", "7", "--count", "12", "--out", output]));
            Assert.Equal(StageGenerator.Generate(7, 12), File.ReadAllText(output));
            // The output must be the sole file left in its folder, so a leftover working file
            // would fail the test.
            Assert.Equal(new[] { output }, Directory.GetFiles(Path.GetDirectoryName(output)!));

            // A seed that is not a number, a missing --out and a count of zero must each end with
            // exit code 2.
            Assert.Equal(2, StageMaker.Program.Main(["--seed", "seven", "--out", output]));
            Assert.Equal(2, StageMaker.Program.Main(["--seed", "7"]));
            Assert.Equal(2, StageMaker.Program.Main(["--count", "0", "--out", output]));
        }
        finally
        {
            // If the command failed before creating the folder, deleting it would throw and hide
            // the real assertion failure.
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }
}
