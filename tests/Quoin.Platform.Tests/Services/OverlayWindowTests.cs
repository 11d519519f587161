using Quoin.Platform.Tests.Ui;
using Quoin.TestKit;
using RL = Raylib_cs.Raylib;

namespace Quoin.Platform.Tests.Services;

/// <summary>The stand-in services' overlays drawn in a real window.</summary>
[Collection("Window")]
public class OverlayWindowTests
{
    private const int Width = 540, Height = 960;

    [SkippableFact]
    public void TheRewardedVideoCardShowsItsProgressBarCountdownAndCloseButton()
    {
        Skip.IfNot(InterfaceCapture.HasDisplay, InterfaceCapture.NoDisplay);
        using var h = new Harness(width: Width, height: Height);
        var video = h.Video;
        video.Load("unit");
        h.StepUntil(() => video.IsLoaded, 200);
        Assert.True(video.Show());
        h.StepSeconds(2.5f);

        InterfaceCapture.Paint(h.Engine, Width, Height, shot =>
        {
            if (Environment.GetEnvironmentVariable("QUOIN_TEST_SHOTS") is { Length: > 0 } dir)
                RL.ExportImage(shot, Path.Combine(dir, "rewarded-video.png"));
            // Half-way through the 5 s video the accent bar fills the left half of its track and not the right.
            int barY = Height / 2 + 165;
            var left = RL.GetImageColor(shot, Width / 2 - 60, barY);
            var right = RL.GetImageColor(shot, Width / 2 + 120, barY);
            Assert.True(left.R > 200 && left.G > 140 && left.B < 100, $"filled bar: {left.R},{left.G},{left.B}");
            Assert.True(right.R < 120, $"unfilled track: {right.R},{right.G},{right.B}");
            // The close button sits at the card's top right (sampled beside its X).
            var close = RL.GetImageColor(shot, Width / 2 + 160, Height / 2 - 255);
            Assert.True(close.R > 180 && close.G < 100, $"close button: {close.R},{close.G},{close.B}");
        });
    }
}
