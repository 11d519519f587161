using System.Text;
using Quoin.Platform;
using Quoin.TestKit;

namespace Quoin.Tests.Content;

/// <summary>
/// The starting records beside the committed input scripts: a record the game cannot read would make a scripted run
/// quietly start as a new player, and its screenshots would show the wrong stage.
/// </summary>
[Collection("GameState")]
public sealed class ScriptRecordTests : IDisposable
{
    private static readonly string Scripts = Path.Combine(Path.GetDirectoryName(RepoAssets.Path)!, "tests", "scripts");

    public ScriptRecordTests() => GameState.Reset();

    public void Dispose() => GameState.Reset();

    public static TheoryData<string> Records()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Scripts, "*.prefs.json")) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void ARecordBesideAScriptIsReadByTheGameAndNamesAPackagedStage(string name)
    {
        string script = Path.Combine(Scripts, name[..^".prefs.json".Length] + ".txt");
        Assert.True(File.Exists(script), $"{name} has no script");
        using var data = new TempDir();
        File.Copy(Path.Combine(Scripts, name), data.File("prefs.json"));

        using var h = new Harness(dataDir: data.Path);
        Assert.True(h.Engine.Settings.IsWritable, "the settings store could not read the file");
        Assert.True(h.Engine.Settings.HasKey(DataControl.StoreKey));
        h.Engine.Build(() => new GameObject(h.Engine, "DataControl").AddComponent<DataControl>());
        Assert.Empty(Directory.GetFiles(data.Path, "userdata-unreadable-*.json"));

        var stages = StageFile.Parse(File.ReadAllText(Path.Combine(RepoAssets.Path, "stagedata.txt"), Encoding.UTF8)).Stages;
        int stage = DataControl.USER_DATA.lastTryStage;
        Assert.InRange(stage, 0, stages.Count - 1);
    }
}
