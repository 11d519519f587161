/*
 * Starts a board on a record with a chosen stage index and checks that the record, the title, the
 * stage in play, the log and the next save agree. Indexes run from 0 to 149, and the title shows
 * the index plus one.
 */
using Quoin.Tests.Board;

namespace Quoin.Tests.Services;

/// <summary>A stored stage index outside the stage list is brought into it before the stage is laid out.</summary>
[Collection("GameState")]
public sealed class RecordStageTests
{
    /// <summary>
    /// The nearest end of the list is taken: 150, the first index past it, becomes 149 and shows
    /// STAGE 150, while -5 becomes 0 and shows STAGE 1.
    /// </summary>
    [Theory]
    [InlineData(1000, 149)]
    [InlineData(int.MaxValue, 149)]
    [InlineData(150, 149)]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    public void TheTitleNamesTheStageThatIsPlayedAndTheNextSaveKeepsIt(int stored, int played)
    {
        using var rig = BoardRig.WithRecord(new UserData { lastTryStage = stored });

        Assert.Equal(played, DataControl.USER_DATA.lastTryStage);
        Assert.Equal("STAGE " + (played + 1), rig.Ui.currentStage!.Text);
        Assert.Same(ResourceControl._instance!.GetStageByArrayIndex(played), rig.Game.currentStage);
        Assert.Contains(rig.H.Engine.Log.Lines, l => l.StartsWith($"Warning: Player record's stage index {stored} lies outside the 150 stages"));

        DataControl.WriteUserData();
        // The trailing comma keeps a longer number, such as 1490, from matching 149.
        Assert.Contains($"\"lastTryStage\":{played},", rig.H.Engine.Settings.GetString(DataControl.StoreKey));
    }

    [Fact]
    public void AStageInsideTheListIsLeftAlone()
    {
        using var rig = BoardRig.WithRecord(new UserData { lastTryStage = 149 });

        Assert.Equal("STAGE 150", rig.Ui.currentStage!.Text);
        Assert.DoesNotContain(rig.H.Engine.Log.Lines, l => l.Contains("stage index"));
    }
}
