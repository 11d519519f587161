using System.Diagnostics;
using System.Globalization;
using Quoin.Platform;

namespace Quoin.Autoplay;

/// <summary>
/// Plays turn after turn across the stages through the game's own panels, as a long session does: a failed stage is
/// continued after a video once, then replayed once, then left for the next; a cleared one leads to the next (after
/// the last, back to the first through the title). After every turn it checks that the ball pool and the effect
/// pools hold their sizes, that no ball or board object is left behind, that nothing outside the board piles up,
/// and that no exception or error was logged; at the end, that the managed heap stayed flat.
/// </summary>
public static class Soak
{
    /// <summary>Turns played before the heap's reference size is taken: the runtime's first-use work is done by then.</summary>
    public const int WarmUpTurns = 100;

    /// <summary>Growth of the managed heap over the soak, after the warm-up, that still counts as flat.</summary>
    public const long FlatHeapBytes = 16L * 1024 * 1024;

    /// <summary>Time a passing object (a fading text) is given to go before it counts as left behind.</summary>
    public const float TransientSeconds = 5f;

    public sealed record Result(int Turns, int Stages, int Clears, int Failures, int Continues, int Replays, int Skips,
        long HeapStart, long HeapAfterWarmUp, long HeapEnd, int ObjectsAtFirstStart, int ObjectsMost, TimeSpan Elapsed,
        double GameSeconds, List<string> Faults)
    {
        public bool Passed => Faults.Count == 0;

        public string Summary()
        {
            var inv = CultureInfo.InvariantCulture;
            string text = string.Create(inv,
                $"soak {(Passed ? "passed" : "FAILED")}: {Turns} turns over {Stages} stage plays ({Clears} cleared, {Failures} failed: {Continues} continued, {Replays} replayed, {Skips} left for the next) in {ProgressBar.Clock(Elapsed)} ({GameSeconds / 3600:F1} h of game time)\n") +
                string.Create(inv, $"managed heap: {Mb(HeapStart)} at the start, {Mb(HeapAfterWarmUp)} after {WarmUpTurns} turns, {Mb(HeapEnd)} at the end\n") +
                string.Create(inv, $"objects outside the board at each stage's start: {ObjectsAtFirstStart} at the first, at most {ObjectsMost}");
            foreach (var f in Faults) text += "\n" + f;
            return text;
        }

        private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture) + " MB";
    }

    public static Result Run(Options o, TextWriter log, bool interactive)
    {
        using var game = new HeadlessGame(o.Seed, o.FixedDt, o.StageFile);
        using var ghost = new GhostBoard();
        var player = new Player(game, new ShotPolicy(o.Seed, ghost) { Careless = o.Careless })
        {
            Trace = o.Trace ? log : null,
        };
        return Run(game, player, o.SoakTurns, new ProgressBar(o.SoakTurns, log, interactive));
    }

    public static Result Run(HeadlessGame game, Player player, int turns, ProgressBar? progress)
    {
        var clock = Stopwatch.StartNew();
        var faults = new List<string>();
        var g = game.Game;
        var ui = game.Ui;
        var checks = new SoakChecks(game);
        int stages = 0, clears = 0, failures = 0, continues = 0, replays = 0, skips = 0, played = 0;
        int triesOfStage = 0;
        long heapStart = Heap(), heapWarm = 0;
        double gameStart = game.Engine.Time.TotalTime;
        int objectsFirst = -1, objectsMost = 0;

        void Fault(string what)
        {
            if (faults.Count < 20) faults.Add(string.Create(CultureInfo.InvariantCulture, $"turn {played}: {what}"));
        }

        void StageStarted()
        {
            stages++;
            if (!game.StepUntil(() => g.isShootable || g.isGameover, 600)) return;
            int objects = checks.ObjectsOutsideBoard();
            if (objectsFirst < 0) objectsFirst = objects;
            // A milestone text of the last turn may still be fading: it is given the time it takes to go.
            if (objects != objectsFirst)
            {
                game.StepUntil(() => checks.ObjectsOutsideBoard() == objectsFirst, (int)(TransientSeconds / game.FrameTime));
                objects = checks.ObjectsOutsideBoard();
            }
            objectsMost = Math.Max(objectsMost, objects);
            if (objects != objectsFirst)
                Fault($"{objects} objects outside the board at the start of stage {DataControl.USER_DATA.lastTryStage + 1}, {objectsFirst} at the first stage's");
        }

        ui.StartCurrentLoadedStage();
        StageStarted();
        while (played < turns && faults.Count == 0)
        {
            if (!player.WaitForAimOrEnd())
            {
                Fault("the turn never came back");
                break;
            }
            if (g.isGameover)
            {
                bool cleared = ui.uistatus == UIControl.UIStatus.GAME_SUCCC;
                if (cleared)
                {
                    clears++;
                    triesOfStage = 0;
                    if (!NextStage(game)) Fault("the cleared stage's panel did not lead on");
                }
                else
                {
                    failures++;
                    triesOfStage++;
                    var panel = ui.ingame_failed?.GetComponent<UI_GameFailed>();
                    if (panel is null) { Fault("no stage-failed panel"); break; }
                    if (triesOfStage == 1 && Continue(game, panel))
                    {
                        continues++;
                        continue; // the same board, aiming again
                    }
                    if (triesOfStage > 2)
                    {
                        // Left for the next stage, as a player who has had enough of it skips ahead in the list.
                        skips++;
                        triesOfStage = 0;
                        DataControl.USER_DATA.lastTryStage = (DataControl.USER_DATA.lastTryStage + 1) % game.Stages.Count;
                    }
                    else replays++;
                    panel.Replay();
                }
                StageStarted();
                continue;
            }
            if (!player.TakeTurn())
            {
                Fault($"the turn was not taken as it should be (phase {g.turnPhase})");
                break;
            }
            played++;
            if (!player.WaitForAimOrEnd())
            {
                Fault("the turn never came back");
                break;
            }
            checks.AfterTurn(Fault);
            if (played == WarmUpTurns) heapWarm = Heap();
            progress?.Report(played, $"stage {DataControl.USER_DATA.lastTryStage + 1}");
        }
        long heapEnd = Heap();
        if (heapWarm == 0) heapWarm = heapStart;
        if (played >= WarmUpTurns && heapEnd - heapWarm > FlatHeapBytes)
            Fault($"the managed heap grew by {(heapEnd - heapWarm) / 1024} KB after the warm-up");
        return new Result(played, stages, clears, failures, continues, replays, skips, heapStart, heapWarm, heapEnd,
            objectsFirst, objectsMost, clock.Elapsed, game.Engine.Time.TotalTime - gameStart, faults);
    }

    private static long Heap() => GC.GetTotalMemory(forceFullCollection: true);

    /// <summary>The continue button, and the video watched to its end; false when play did not resume.</summary>
    private static bool Continue(HeadlessGame game, UI_GameFailed panel)
    {
        var ui = game.Ui;
        // The video may still be loading: the button is pressed again once it is there, as a player would.
        for (int press = 0; press < 5 && ui.uistatus == UIControl.UIStatus.GAME_FAILED; press++)
        {
            panel.WatchVideo();
            game.StepUntil(() => ui.uistatus != UIControl.UIStatus.GAME_FAILED, (int)(8f / game.FrameTime));
        }
        return ui.uistatus != UIControl.UIStatus.GAME_FAILED;
    }

    /// <summary>The cleared-stage panel's next button once it is up; after the last stage, the title and the first stage.</summary>
    private static bool NextStage(HeadlessGame game)
    {
        var ui = game.Ui;
        var panel = ui.ingame_succeed?.GetComponent<UI_gameSucceed>();
        if (panel is null) return false;
        game.StepUntil(() => !panel.isOnAnim, (int)(5f / game.FrameTime));
        var rc = ResourceControl._instance!;
        bool last = DataControl.USER_DATA.lastTryStage + 1 >= rc.StageCounts() && panel.nextButton is { Transform.LocalScale.X: < 0.5f };
        if (!last)
        {
            panel.NextGame();
            return true;
        }
        DataControl.USER_DATA.lastTryStage = 0;
        panel.QuitToTitle();
        if (!game.StepUntil(() => ui.uistatus == UIControl.UIStatus.TITLE, 600)) return false;
        ui.StartCurrentLoadedStage();
        return true;
    }
}
