using Quoin.Platform.Headless;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Core;

/// <summary>A request to close the window reaches the engine's quit guard once, which keeps the game running or lets it quit.</summary>
public class CloseRequestTests
{
    private sealed class Guard(string answer) : IQuitGuard
    {
        public int Asked;

        public bool HoldClose()
        {
            Asked++;
            return answer == "throws" ? throw new InvalidOperationException("guard fault") : answer == "holds";
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("lets go", false)]
    [InlineData("holds", true)]
    [InlineData("throws", false)]
    public void TheGuardDecidesOncePerRequest(string? answer, bool keepsRunning)
    {
        using var h = new Harness();
        h.Engine.Options.RethrowExceptions = false;
        var guard = answer is null ? null : new Guard(answer);
        h.Engine.QuitGuard = guard;

        h.Step();
        Assert.False(h.Engine.QuitRequested);
        h.RequestClose();
        h.Step(3);

        Assert.Equal(!keepsRunning, h.Engine.QuitRequested);
        Assert.Equal(answer is null ? 0 : 1, guard?.Asked ?? 0);
        Assert.Equal(answer == "throws" ? 1 : 0, h.Engine.ExceptionCount);
    }

    [Fact]
    public void ARequestWhilePlayIsStoppedIsTakenThenWithoutWaitingForTheWindowToComeBack()
    {
        using var h = new Harness();
        var guard = new Guard("holds");
        h.Engine.QuitGuard = guard;
        h.Engine.PauseWhenUnfocused = true;
        h.Backend.HasFocus = false;
        h.Step();
        Assert.True(h.Engine.IsPaused);

        h.Engine.RequestClose();
        h.Step();
        Assert.True(h.Engine.IsPaused);
        Assert.Equal(1, guard.Asked);

        // The input is not read while stopped: a close in it waits for the window, and is asked about once.
        ((HeadlessInput)h.Backend.Input).RequestClose();
        h.Step(3);
        Assert.Equal(1, guard.Asked);
        h.Backend.HasFocus = true;
        h.Step(3);
        Assert.Equal(2, guard.Asked);
        Assert.False(h.Engine.QuitRequested);
    }
}
