using System.Numerics;
using Quoin.TestKit;

namespace Quoin.Tests.Board;

/// <summary>The game screen on the headless harness, with the packaged stage file loaded and a stage of the test's own.</summary>
public sealed class BoardRig : IDisposable
{
    public BoardRig(int width = 1080, int height = 1920, string appVersion = "1.0.1", Action<Harness>? beforeLoad = null)
    {
        ResetStatics();
        H = new Harness(global::Quoin.Screens.Register, width, height, appVersion: appVersion);
        beforeLoad?.Invoke(H);
        H.Load(global::Quoin.Screens.GameScene);
        H.StepUntil(() => GameControl._instance?.currentStage is not null, 600);
    }

    public Harness H { get; }

    /// <summary>A rig whose settings store holds this player record before the game screen reads it.</summary>
    public static BoardRig WithRecord(UserData record) =>
        new(beforeLoad: h => h.Engine.Settings.SetString(DataControl.StoreKey, record.JsonToString()));

    public GameControl Game => GameControl._instance!;

    public UIControl Ui => UIControl._instance!;

    /// <summary>Steps until the title takes input, a second after the game screen started.</summary>
    public void ToTitle() => H.StepUntil(() => Ui.uistatus == UIControl.UIStatus.TITLE, 200);

    /// <summary>Holds the back key for one frame and lets it go.</summary>
    public void Back()
    {
        H.PressBack();
        H.Step();
        H.ReleaseBack();
        H.Step();
    }

    public static void ResetStatics() => GameState.Reset();

    /// <summary>A stage from rows of 11 cells, row 0 nearest the player; each cell is a health, 0 for blank.</summary>
    public static StageData Stage(int startsAt, int balls, params int[][] rows)
    {
        var s = new StageData { stageName = "T", stageStartsAt = startsAt, balls = balls, stageIndex = 1 };
        foreach (var row in rows)
            foreach (int h in row)
                s.blocks.Add(h > 0 ? new Block(h, BlockType.SQUARE, 0, 0, -1, -1, 0, 0) : new Block(0, BlockType.BLANK, 0, 0, -1, -1, 0, 0));
        s.stageEndsAt = rows.Length;
        return s;
    }

    public static int[] Row(params (int col, int health)[] cells)
    {
        var r = new int[11];
        foreach (var (c, h) in cells) r[c] = h;
        return r;
    }

    public static int[] Empty => new int[11];

    /// <summary>Lays the stage out on a cleared board and starts it.</summary>
    public void Play(StageData stage)
    {
        Game.ClearStage();
        Game.LoadStage(stage);
        Game.StartStage();
        H.Step();
    }

    /// <summary>Aims along a direction (in degrees from the right) and releases.</summary>
    public void Shoot(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        Game.Aim(new Vector2(MathF.Cos(r), MathF.Sin(r)) * 300f);
        Game.Shoot();
    }

    public int Launched()
    {
        int n = 0;
        foreach (var b in Game.ballPool)
            if (!b.isUsable) n++;
        return n;
    }

    public void Dispose()
    {
        H.Dispose();
        ResetStatics();
    }
}
