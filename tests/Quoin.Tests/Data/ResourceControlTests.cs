/*
 * Runs ResourceControl inside a Harness whose assets and data folders are temporary, and checks
 * how it loads stages, tuning values and the tutorial bundle. Most tests write a stage file first,
 * boot a Harness, add the loader and step frames until the static isInitialized flag is set. A
 * copy in the data folder is tried before the packaged one, and the result shows in the loader's
 * stages, in static fields such as loadError and loadNotice, and in the engine log. Lookups and
 * list edits are tested on a bare ResourceControl without a Harness.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using Quoin.Platform;
using Quoin.TestKit;

namespace Quoin.Tests.Data;

/// <summary>
/// The tuning values, the ready flag and the load messages are static, so these tests share one
/// xUnit collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection("GameState")]
public sealed class ResourceControlTests : IDisposable
{
    /// <summary>
    /// The order matters: tests pair this array by index with Defaults, with
    /// ResourceControl.TuningValues and with the output of GetGameInis. A new tuning value needs
    /// its entry at the same position in both arrays.
    /// </summary>
    private static readonly string[] InisKeys =
    [
        "DEG_MIN", "DEG_MAX", "HEAD_MIN_ADVANCE", "speedUpGrade1Time", "speedUpGrade2Time", "speedUpGrade1",
        "speedUpGrade2", "ballSpeed", "ballShootInterval", "ballSize", "rewardRemoveLineMin", "BALL_MAX_GROWTH",
        "BALL_GROW_PER_BOUNCE", "BALL_DOUBLE_DAMAGE_GROWTH", "BALL_TRIPLE_DAMAGE_GROWTH", "BALL_QUAD_DAMAGE_GROWTH",
    ];

    /// <summary>
    /// Same order as InisKeys, so index 7 gives ballSpeed its default of 40.
    /// </summary>
    private static readonly float[] Defaults = [7, 173, 10, 5, 10, 2, 3, 40, 0.1f, 0.9f, 16, 60, 0.02f, 30, 60, 90];

    private readonly TempDir _assets = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the static state is reset before every
    /// case here and again in Dispose.
    /// </summary>
    public ResourceControlTests() => GameState.Reset();

    public void Dispose()
    {
        GameState.Reset();
        _assets.Dispose();
    }

    /// <summary>
    /// One square on one starting line is enough for the stage to pass the playable check on
    /// loading.
    /// </summary>
    private static StageData Stage(string name, int index) => new()
    {
        stageName = name,
        stageIndex = index,
        stageStartsAt = 1,
        balls = 1,
        blocks = [new Block(index, BlockType.SQUARE, 0, 0, -1, -1, 0, 0)],
    };

    /// <summary>
    /// Names and indexes count from 1, so a count of 3 with the default prefix gives S1, S2 and S3.
    /// With null inis the text carries no tuning object.
    /// </summary>
    private static string StageFileText(int count, JsonNode? inis = null, string prefix = "S") =>
        StageFile.Write(Enumerable.Range(1, count).Select(i => Stage(prefix + i, i)), inis);

    private static JsonObject DefaultInis() => ResourceControl.GetGameInis();

    /// <summary>
    /// Reads the static fields through GetGameInis, so the result follows the order of InisKeys and
    /// can be compared with Defaults directly.
    /// </summary>
    private static float[] CurrentInis() => ResourceControl.GetGameInis().Select(p => (float)p.Value!).ToArray();

    private void WriteTutorialBundle(params string[] entries)
    {
        // The archive is complete only once it is disposed at the end of this method, so call this
        // before the loader reaches the bundle. Create mode allows one open entry at a time, which
        // is why each stream is closed within its own loop pass.
        using var zip = ZipFile.Open(_assets.File(ResourceControl.TutorialBundleName), ZipArchiveMode.Create);
        foreach (var entry in entries)
        {
            using var s = zip.CreateEntry(entry).Open();
            s.Write("x"u8);
        }
    }

    /// <summary>
    /// The third colour cannot be parsed on purpose; the timed load test expects white in its
    /// place. The component is added inside Engine.Build and loads only as frames are stepped.
    /// </summary>
    private static ResourceControl AddLoader(Harness h) => h.Engine.Build(() =>
        new GameObject(h.Engine, "Loader").AddComponent(new ResourceControl { colorValueHTMLString = ["ff0000", "00ff0080", "zz"] }));

    /// <summary>
    /// The default version is a regular build, limited to 150 stages. Pass dataDir when a
    /// downloaded file must exist before start-up; a test that adds one later can use the Harness's
    /// own DataDir.
    /// </summary>
    private Harness Boot(string appVersion = "1.0.1", string? dataDir = null) =>
        new(assetsDir: _assets.Path, appVersion: appVersion, dataDir: dataDir);

    /// <summary>
    /// Suits only loads that succeed, since a broken packaged file never sets the flag this waits
    /// for.
    /// </summary>
    private static ResourceControl LoadToEnd(Harness h)
    {
        var control = AddLoader(h);
        h.StepUntil(() => ResourceControl.isInitialized, maxFrames: 120);
        return control;
    }

    /// <summary>
    /// Compares whole lines, not parts of them.
    /// </summary>
    private static bool Logged(Harness h, string line) => h.Engine.Log.Lines.Contains(line);

    /// <summary>
    /// A test that writes no tutorial bundle gets a warning about it here, so such tests filter by
    /// text instead of expecting an empty result.
    /// </summary>
    private static IEnumerable<string> Problems(Harness h) =>
        h.Engine.Log.Lines.Where(l => l.StartsWith("Error: ") || l.StartsWith("Warning: "));

    /// <summary>
    /// The file holds 200 stages. Version 1.0.1 stops at its limit of 150, so the last one is S150;
    /// version 1.1.0 has a limit of 1000, which the file does not reach.
    /// </summary>
    [Theory]
    [InlineData("1.0.1", 150, 150)]
    [InlineData("1.1.0", 1000, 200)]
    public void ARegularBuildTakes150StagesAndADeveloperBuildAll200(string version, int limit, int count)
    {
        _assets.Write(StageFile.FileName, StageFileText(200));
        using var h = Boot(version);

        var control = LoadToEnd(h);

        Assert.Equal(limit, ResourceControl.stageLimit);
        Assert.Equal(count, control.StageCounts());
        Assert.Equal("S" + count, control.stages[^1].stageName);
    }

    [Fact]
    public void TheTimedLoadReadsThePackagedFileThenTheTutorialBundleBeforeItReportsReady()
    {
        _assets.Write(StageFile.FileName, StageFileText(3));
        WriteTutorialBundle("Tutorials/Rect_Bomb/0.png", "tutorials/rect_bomb/1.png");
        using var h = Boot();
        var control = AddLoader(h);

        // After 0.15 seconds the stage file must still be unread, which shows that the load is
        // spread over time and not done when the component is added.
        h.StepSeconds(0.15f);
        Assert.DoesNotContain("Take Local", h.Engine.Log.Lines);

        // The log line comes a little before the ready flag. At this moment the stages are in but
        // the tutorial names are still empty, so code that needs the pictures must wait for
        // isInitialized and not for the log line.
        h.StepUntil(() => Logged(h, "ResourceControl All Set"), maxFrames: 60);
        Assert.False(ResourceControl.isInitialized);
        Assert.Empty(control.tutorialAssetNames);
        Assert.Equal(3, control.StageCounts());

        h.StepUntil(() => ResourceControl.isInitialized, maxFrames: 5);
        Assert.Same(control, ResourceControl._instance);
        // Entry names come out in lower case: the first was written as Tutorials/Rect_Bomb/0.png.
        Assert.Equal(["tutorials/rect_bomb/0.png", "tutorials/rect_bomb/1.png"], control.tutorialAssetNames);
        Assert.NotNull(control.tutorialBundle);
        var lines = h.Engine.Log.Lines.ToList();
        Assert.True(lines.IndexOf("Take Local") < lines.IndexOf("ResourceControl All Set"));
        Assert.Empty(Problems(h));
        // An unparsable colour gets white rather than stopping the table.
        Assert.Equal([new Color(1, 0, 0), new Color(0, 1, 0, 128 / 255f), Color.White], ResourceControl.blockHealthColorList);
    }

    [Fact]
    public void AMissingTutorialBundleIsLoggedAndStartUpGoesOnWithoutPictures()
    {
        _assets.Write(StageFile.FileName, StageFileText(2));
        using var h = Boot();

        var control = LoadToEnd(h);

        Assert.Null(control.tutorialBundle);
        Assert.Empty(control.tutorialAssetNames);
        Assert.Equal(2, control.StageCounts());
        Assert.Contains(Problems(h), l => l.StartsWith("Warning: Tutorial bundle 'tutorial' could not be loaded"));
    }

    [Fact]
    public void ADownloadedCopyIsTakenAndThePackagedFileIsNotReadAtAll()
    {
        using var data = new TempDir();
        File.WriteAllText(Path.Combine(data.Path, StageFile.FileName), StageFileText(5, prefix: "D"));
        // No packaged stage file at all: reading it would fail loudly.
        using var h = Boot(dataDir: data.Path);

        var control = LoadToEnd(h);

        Assert.Equal(["D1", "D2", "D3", "D4", "D5"], control.stages.Select(s => s.stageName));
        Assert.Contains("Take Downloaded", h.Engine.Log.Lines);
        Assert.DoesNotContain("Take Local", h.Engine.Log.Lines);
        // Only problems that mention the stage file are ruled out, because the absent tutorial
        // bundle logs a warning of its own.
        Assert.DoesNotContain(Problems(h), l => l.Contains(StageFile.FileName));
        Assert.Null(ResourceControl.loadError);
    }

    /// <summary>
    /// The two rows fail at different points: the first is not JSON at all, the second parses but
    /// holds no stage. Both must lead to the packaged file.
    /// </summary>
    [Theory]
    [InlineData("not json at all {")]
    [InlineData("{\"stageList\": []}")]
    public void ABrokenDownloadedCopyIsLoggedAndThePackagedFileLoadedInstead(string downloaded)
    {
        using var data = new TempDir();
        File.WriteAllText(Path.Combine(data.Path, StageFile.FileName), downloaded);
        _assets.Write(StageFile.FileName, StageFileText(4));
        using var h = Boot(dataDir: data.Path);

        var control = LoadToEnd(h);

        Assert.Equal(4, control.StageCounts());
        // A bad download that the packaged copy makes up for is not a load error; it is reported
        // through the log and loadNotice.
        Assert.Null(ResourceControl.loadError);
        var error = Assert.Single(Problems(h), l => l.Contains("Downloaded"));
        Assert.Contains(Path.Combine(data.Path), error);
        Assert.Contains("reading the packaged copy", error);
        var lines = h.Engine.Log.Lines.ToList();
        // The order shows that the download was tried first, then reported, and only then replaced
        // by the packaged copy.
        Assert.True(lines.IndexOf("Take Downloaded") < lines.IndexOf(error) && lines.IndexOf(error) < lines.IndexOf("Take Local"));
    }

    [Fact]
    public void AStageLeftOutIsLoggedAndNamedOnTheLoaderWhileTheOthersLoad()
    {
        using var data = new TempDir();
        // Its only block is blank, so it has a starting line but places nothing on it.
        var hollow = new StageData { stageName = "Hollow", stageStartsAt = 1, balls = 1, blocks = [new Block(0, BlockType.BLANK, 0, 0, -1, -1, 0, 0)] };
        File.WriteAllText(Path.Combine(data.Path, StageFile.FileName), StageFile.Write([hollow, Stage("S1", 1), Stage("S2", 2)], null));
        using var h = Boot(dataDir: data.Path);

        var control = LoadToEnd(h);

        Assert.Equal(["S1", "S2"], control.stages.Select(s => s.stageName));
        // The log line has no full stop at the end while loadNotice below has one, and both are
        // compared in full.
        Assert.Contains("Warning: Stage 'Hollow' (number 1 in the file) places no block when it starts (1 lines at the start); it is left out", h.Engine.Log.Lines);
        Assert.Equal("Stage 'Hollow' (number 1 in the file) places no block when it starts (1 lines at the start); it is left out.", ResourceControl.loadNotice);
    }

    [Fact]
    public void ABrokenDownloadedCopyIsToldOnTheLoaderToo()
    {
        using var data = new TempDir();
        File.WriteAllText(Path.Combine(data.Path, StageFile.FileName), "{\"stageList\": [");
        _assets.Write(StageFile.FileName, StageFileText(4));
        using var h = Boot(dataDir: data.Path);

        LoadToEnd(h);

        var notice = ResourceControl.loadNotice;
        Assert.NotNull(notice);
        Assert.StartsWith($"The downloaded {Path.Combine(data.Path, StageFile.FileName)} is unusable: the file is not valid JSON", notice);
        Assert.EndsWith("The packaged stages are played.", notice);
    }

    /// <summary>
    /// Ways in which the packaged file can fail. Missing has no case in the switch below, because
    /// writing nothing already produces it.
    /// </summary>
    public enum Breakage { Missing, Unreadable, NotJson, Empty, NoStageList, EmptyStageList, RootArray, NoPlayableStage }

    /// <summary>
    /// In the last row stage A has neither lines nor blocks and stage B has one line but no blocks.
    /// Both are refused, and the error gives the count of 2 and quotes the reason for the first.
    /// </summary>
    [Theory]
    [InlineData(Breakage.Missing, "not found")]
    [InlineData(Breakage.Unreadable, "could not be read")]
    [InlineData(Breakage.NotJson, "not valid JSON")]
    [InlineData(Breakage.Empty, "not valid JSON")]
    [InlineData(Breakage.NoStageList, "holds no stage")]
    [InlineData(Breakage.EmptyStageList, "holds no stage")]
    [InlineData(Breakage.RootArray, "holds no stage")]
    [InlineData(Breakage.NoPlayableStage, "none of its 2 stages places a block when it starts (Stage 'A' (number 1 in the file) places no block")]
    public void ABrokenPackagedFileGivesAClearErrorAndNoReadyFlag(Breakage breakage, string what)
    {
        switch (breakage)
        {
            // A folder under the stage file's name makes the path exist but fail on reading, which
            // must give a different message from a file that is not there.
            case Breakage.Unreadable: Directory.CreateDirectory(_assets.File(StageFile.FileName)); break;
            case Breakage.NotJson: _assets.Write(StageFile.FileName, "{\"stageList\": [ {\"a\": "); break;
            case Breakage.Empty: _assets.Write(StageFile.FileName, ""); break;
            case Breakage.NoStageList: _assets.Write(StageFile.FileName, "{\"inis\": {}}"); break;
            case Breakage.EmptyStageList: _assets.Write(StageFile.FileName, "{\"stageList\": [], \"inis\": {}}"); break;
            case Breakage.RootArray: _assets.Write(StageFile.FileName, "[1, 2]"); break;
            case Breakage.NoPlayableStage: _assets.Write(StageFile.FileName, "{\"stageList\": [{\"a\": \"A\"}, {\"a\": \"B\", \"c\": 1}]}"); break;
        }
        using var h = Boot();
        var control = AddLoader(h);

        // Steps a fixed time, since the ready flag must not come and there is nothing to wait for.
        h.StepSeconds(2f);

        Assert.False(ResourceControl.isInitialized);
        Assert.Empty(control.stages);
        var error = ResourceControl.loadError;
        Assert.NotNull(error);
        Assert.Contains(_assets.File(StageFile.FileName), error);
        Assert.Contains(what, error);
        Assert.Contains("Error: " + error, h.Engine.Log.Lines);
        Assert.DoesNotContain("ResourceControl All Set", h.Engine.Log.Lines);
        // A broken file must not reset the tuning values to zeros.
        Assert.Equal(Defaults, CurrentInis());
    }

    /// <summary>
    /// The first row leaves the inis key out, while the second writes a JSON null. Only a real
    /// object replaces the values, and a key missing from it then reads as 0, so the empty object
    /// turns all 16 to zero.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("null", true)]
    [InlineData("5", true)]
    [InlineData("\"fast\"", true)]
    [InlineData("[1, 2]", true)]
    [InlineData("{}", false)]
    public void TuningValuesKeepTheirDefaultsWithoutAnInisObjectAndAllReadZeroFromAnEmptyOne(string? inis, bool keeps)
    {
        string text = StageFileText(1);
        // Cuts off the closing brace of the root object, adds the inis member and closes it again.
        // This relies on the written text ending in that brace.
        if (inis is not null) text = text[..^1] + ",\"inis\":" + inis + "}";
        _assets.Write(StageFile.FileName, text);
        using var h = Boot();

        LoadToEnd(h);

        Assert.Equal(keeps ? Defaults : new float[16], CurrentInis());
    }

    [Fact]
    public void TheTuningTableListsEveryValueUnderItsFieldNameWithItsDefaultAndReachesThatField()
    {
        Assert.Equal(InisKeys, ResourceControl.TuningValues.Select(t => t.Name));
        Assert.Equal(Defaults, ResourceControl.TuningValues.Select(t => t.Default));
        for (int i = 0; i < InisKeys.Length; i++)
        {
            // Reflection finds the static field by its name in the table, so renaming a field
            // without its row, or the other way round, fails here.
            var field = typeof(ResourceControl).GetField(InisKeys[i])!;
            Assert.Equal(Defaults[i], (float)field.GetValue(null)!);

            // Writes through the row and reads the field, then writes the field and reads the row,
            // so both directions are covered. The index in each number makes a row wired to
            // another's field show up.
            ResourceControl.TuningValues[i].Value = 1000f + i;

            Assert.Equal(1000f + i, (float)field.GetValue(null)!);
            field.SetValue(null, 2000f + i);
            Assert.Equal(2000f + i, ResourceControl.TuningValues[i].Value);
        }
        // No two rows share a field: each still holds what was written through it.
        Assert.Equal(InisKeys.Select((_, i) => 2000f + i), ResourceControl.TuningValues.Select(t => t.Value));

        ResourceControl.ResetDefaults();

        Assert.Equal(Defaults, CurrentInis());
    }

    [Fact]
    public void GetGameInisReturnsTheValuesReadFromTheFileInTheFileOrder()
    {
        var inis = new JsonObject();
        // Writes the keys in reverse, so a reader that went by position would fail. The key at
        // index k gets 1.25 * (k + 1): ballSpeed at index 7 gets 10. GetGameInis must still answer
        // in the order of InisKeys.
        for (int i = 0; i < InisKeys.Length; i++) inis[InisKeys[InisKeys.Length - 1 - i]] = 1.25 * (16 - i);
        _assets.Write(StageFile.FileName, StageFileText(1, inis));
        using var h = Boot();

        LoadToEnd(h);

        var written = ResourceControl.GetGameInis();
        Assert.Equal(InisKeys, written.Select(p => p.Key));
        Assert.Equal(Enumerable.Range(1, 16).Select(i => 1.25f * i), written.Select(p => (float)p.Value!));
        Assert.Equal(1.25f * 8, ResourceControl.ballSpeed);
    }

    /// <summary>
    /// When triple is greater than quad, quad becomes triple plus 60: 100 against 90 gives 160.
    /// Equal values, as in the second row, stay as they are.
    /// </summary>
    [Theory]
    [InlineData(100, 90, 160)]
    [InlineData(90, 90, 90)]
    [InlineData(60, 90, 90)]
    public void QuadDamageMoves60PastALargerTripleDamage(float triple, float quad, float expected)
    {
        var inis = DefaultInis();
        inis["BALL_TRIPLE_DAMAGE_GROWTH"] = triple;
        inis["BALL_QUAD_DAMAGE_GROWTH"] = quad;

        ResourceControl.GameInitsFromJson(inis);

        Assert.Equal(triple, ResourceControl.BALL_TRIPLE_DAMAGE_GROWTH);
        Assert.Equal(expected, ResourceControl.BALL_QUAD_DAMAGE_GROWTH);
    }

    [Fact]
    public void LookupsFallBackToTheFirstStageAndNamesMatchInAnyCase()
    {
        var control = new ResourceControl { stages = [Stage("ONE", 1), Stage("STAGE_A", 7), Stage("Three", 3)] };
        var first = control.stages[0];

        Assert.Same(control.stages[1], control.GetStageByArrayIndex(1));
        // Index 3 is one past the end of the three stages, so the first stage is returned.
        // GetStageByIndex compares stageIndex instead, and 2 matches none. A lookup by name has no
        // such fallback and returns null.
        Assert.Same(first, control.GetStageByArrayIndex(3));
        Assert.Same(control.stages[1], control.GetStageByIndex(7));
        Assert.Same(first, control.GetStageByIndex(2));
        Assert.Same(control.stages[1], control.GetStageDataByName("stage_a"));
        Assert.Same(control.stages[2], control.GetStageDataByName("THREE"));
        Assert.Null(control.GetStageDataByName("four"));
    }

    /// <summary>
    /// Unlike lookup and removal by name, replacing respects case, and it changes every match: both
    /// stages named STAGE_A become the new one.
    /// </summary>
    [Fact]
    public void ReplaceStageMatchesTheExactNameAndKeepsTheLength()
    {
        var control = new ResourceControl { stages = [Stage("STAGE_A", 1), Stage("B", 2), Stage("STAGE_A", 3)] };
        var a = control.stages[0];
        var replacement = Stage("NEW", 9);

        control.ReplaceStage("stage_a", replacement);
        Assert.Same(a, control.stages[0]);

        control.ReplaceStage("STAGE_A", replacement);
        Assert.Equal(["NEW", "B", "NEW"], control.stages.Select(s => s.stageName));
    }

    [Fact]
    public void RemoveStageByNameRemovesTheFirstMatchInAnyCaseAndIgnoresUnknownNames()
    {
        var control = new ResourceControl { stages = [Stage("A", 1), Stage("b", 2), Stage("B", 3)] };

        control.RemoveStageByName("nothing");
        // Takes out the stage named b, index 2, because it is the first match when case is
        // ignored; B with index 3 stays.
        control.RemoveStageByName("B");
        control.AddStageToList(Stage("C", 4));

        Assert.Equal([1, 3, 4], control.stages.Select(s => s.stageIndex));
    }

    [Fact]
    public void SetStageDataRereadsADownloadedFileAtOnceAndLeavesTheBundle()
    {
        _assets.Write(StageFile.FileName, StageFileText(3));
        WriteTutorialBundle("page.png");
        using var h = Boot();
        var control = LoadToEnd(h);
        var bundle = control.tutorialBundle;
        // The empty inis object makes ballSpeed read 0 afterwards, which proves that the tuning
        // values are reread along with the stages.
        File.WriteAllText(Path.Combine(h.DataDir, StageFile.FileName), StageFileText(2, new JsonObject(), prefix: "D"));

        // No frame is stepped after this call, so the checks below hold only if the reread
        // finishes before it returns.
        control.SetStageData();

        Assert.Equal(["D1", "D2"], control.stages.Select(s => s.stageName));
        Assert.Equal(0f, ResourceControl.ballSpeed);
        Assert.Equal("Take Downloaded", h.Engine.Log.Lines[^1]);
        Assert.Same(bundle, control.tutorialBundle);
        Assert.True(ResourceControl.isInitialized);
    }

    /// <summary>
    /// The list is filled directly by the call, without stepping the timed load. The stage has 0
    /// balls and 0 starting lines, values that reading for play would change or refuse.
    /// </summary>
    [Fact]
    public void SetTestStagesMakesOneStageOfThirtyLinesOfTriangles()
    {
        using var h = Boot();
        var control = AddLoader(h);

        control.SetTestStages();

        var stage = Assert.Single(control.stages);
        Assert.Equal(("TEST_1", 1, 20, 25, 0, 0), (stage.stageName, stage.stageIndex, stage.userturns, stage.stageEndsAt, stage.stageStartsAt, stage.balls));
        Assert.Equal(30 * StageData.LineWidth, stage.blocks.Count);
        Assert.All(stage.blocks, b => Assert.Equal((10, BlockType.TRIANGLE, 0, -1, -1, 0, 0),
            (b.health, b.type, b.bombDamage, b.sleepingTurn, b.lifetime, b.zRotateStartVal, b.zRotatePerTurn)));
        Assert.Equal([0, 1, 2], stage.blocks.Select(b => b.direction).Distinct().Order());
    }

    [Fact]
    public void ThePackagedStageFileLoadsWithTheDefaultTuningValues()
    {
        // Uses the repository's own assets, so an edit to the packaged stages that needs a
        // correction, drops a stage or moves a tuning value off its default fails here.
        using var h = new Harness(assetsDir: RepoAssets.Path);

        var control = LoadToEnd(h);

        Assert.Equal(150, control.StageCounts());
        Assert.Equal(Defaults, CurrentInis());
        Assert.Null(ResourceControl.loadError);
        Assert.Null(ResourceControl.loadNotice);
        // Every packaged stage is played as it is written.
        Assert.Empty(Problems(h));
        Assert.Equal("1", control.GetStageByArrayIndex(0).stageName);
    }
}
