using System.Text.Json;
using CsCheck;

namespace Quoin.Tests.Data;

/// <summary>
/// Damaged stage files through the game's reading of them: nothing but the "not JSON" report escapes, and every stage
/// that loads is one that play can take. Set CsCheck_Time (seconds) for a longer run.
/// </summary>
public class StageFileFuzzTests
{
    [Fact]
    public void EveryStageReadFromADamagedFileCanBePlayed()
    {
        FuzzGen.StageFileText.Sample(text =>
        {
            StageFile file;
            try
            {
                file = StageFile.Parse(text, 1000, playableOnly: true);
            }
            catch (JsonException)
            {
                return true; // not JSON: the loader reports the file and reads the other copy
            }
            foreach (var stage in file.Stages)
            {
                int gridLines = (stage.blocks.Count + StageData.LineWidth - 1) / StageData.LineWidth;
                if (stage.balls is < 1 or > GameControl.MAX_BALL_COUNTS) return false;
                if (stage.stageStartsAt < 0 || stage.stageStartsAt > gridLines) return false;
                if (!stage.blocks.Take(stage.stageStartsAt * StageData.LineWidth).Any(StageJsonReader.PlacesBlock)) return false;
                if (stage.blocks.Any(b => b.health < 0 && StageJsonReader.PlacesBlock(b))) return false;
                if (stage.stageEndsAt < 1) return false;
            }
            return file.Changes.Concat(file.Refused).All(line => line.StartsWith("Stage '"));
        }, iter: 4000, threads: 2);
    }
}
