using System.Numerics;
using System.Text.Json;
using CsCheck;
using Quoin.Tests.Data;

namespace Quoin.Tests.Board;

/// <summary>
/// Stages and tuning values read from damaged stage files, played on the real board: every stage that loads reaches
/// a result (cleared or failed), every turn comes back, by itself or by the recall. Set CsCheck_Time (seconds) for a
/// longer run.
/// </summary>
[Collection("GameState")]
public sealed class StagePlayFuzzTests
{
    /// <summary>Stage files that load (the text is kept for the report of a failure).</summary>
    private static readonly Gen<(string Text, StageFile File)> Loadable = FuzzGen.StageFileText
        .Select(text =>
        {
            StageFile? file;
            try { file = StageFile.Parse(text, 1000, playableOnly: true); }
            catch (JsonException) { file = null; }
            return (Text: text, File: file);
        })
        .Where(read => read.File is { Stages.Count: > 0 })
        .Select(read => (read.Text, read.File!));

    /// <summary>Steps until the condition holds; false when it does not within the frames given.</summary>
    private static bool StepUntil(BoardRig rig, Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            rig.H.Step();
        }
        return condition();
    }

    /// <summary>Turns shot at the angles given until a result; the flight is recalled when it outlasts its time.</summary>
    private static bool PlaysToAResult(BoardRig rig, StageData stage, int[] angles)
    {
        var g = rig.Game;
        rig.Play(stage);
        for (int turn = 0; turn < stage.stageEndsAt + 40; turn++)
        {
            if (!StepUntil(rig, () => g.isShootable || g.isGameover, 400)) return false; // the turn never came back
            if (g.isGameover) return true;
            rig.Shoot(angles[turn % angles.Length]);
            if (!StepUntil(rig, () => !g.isShootable || g.isGameover, 5)) return false; // the shot was not taken
            if (!StepUntil(rig, () => g.isShootable || g.isGameover, 200))
            {
                g.RetreatAllBalls();
                if (!StepUntil(rig, () => g.isShootable || g.isGameover, 400)) return false; // the recall did not bring it back
            }
        }
        return g.isGameover;
    }

    [Fact]
    public void EveryStageThatLoadsPlaysToAResult()
    {
        Gen.Select(Loadable, Gen.Int[0, 3], Gen.Int[10, 170].Array[1, 6]).Sample((read, pick, angles) =>
        {
            // A fresh game for each stage: what one stage's end leaves behind (a result panel and its timers) is not
            // what the next one is about.
            using var rig = new BoardRig();
            // Long frames: fewer of them for the same game time, the physics still at its fixed step.
            rig.H.FrameTime = 1f / 20f;
            ResourceControl.GameInitsFromJson(read.File.Inis);
            ResourceControl._instance!.stages = read.File.Stages;
            return PlaysToAResult(rig, read.File.Stages[pick % read.File.Stages.Count], angles);
        }, iter: 6, threads: 1);
    }
}
