/*
 * Checks that haptic pulses are logged with the frame they were played in, and that RandomSource
 * is repeatable from its seed and keeps to its bounds. The haptics test steps the harness between
 * pulses to move the frame number; the random tests compare two sources draw by draw or sample one
 * many times.
 */
using Quoin.Platform.Device;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Device;

public class HapticsAndRandomTests
{
    [Fact]
    public void PulsesAreRecordedWithTheirFrameAndTheDesktopHasNoHapticDevice()
    {
        using var h = new Harness();
        var haptics = h.Engine.Haptics;
        h.Step(3);
        haptics.Play(HapticKind.MediumImpact);
        h.Step();
        haptics.Play(HapticKind.Success);
        haptics.Play(HapticKind.LightImpact);

        // Pulses are recorded even though the device is unsupported, so tests can see what the
        // game asked for.
        Assert.False(haptics.IsSupported);
        Assert.Equal(
            [new HapticPulse(HapticKind.MediumImpact, 3), new HapticPulse(HapticKind.Success, 4), new HapticPulse(HapticKind.LightImpact, 4)],
            haptics.Pulses);
        haptics.ClearPulses();
        Assert.Empty(haptics.Pulses);
    }

    [Fact]
    public void TheEngineSeedsItsRandomSourceFromTheOptions()
    {
        using var a = new Harness(seed: 99);
        var b = new RandomSource(99);
        // Both sources must be drawn from equally often, since one extra draw on either side would
        // shift all later values.
        for (int i = 0; i < 20; i++) Assert.Equal(b.Range(-10, 10), a.Engine.Random.Range(-10, 10));

        // Source b has already made 20 draws, so matching a new source shows that Reseed restarts
        // the sequence completely.
        b.Reseed(5);
        var c = new RandomSource(5);
        Assert.Equal(c.Value, b.Value);
    }

    [Fact]
    public void RangesStayInsideTheirBounds()
    {
        var random = new RandomSource(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            // The integer upper bound is exclusive: Range(1, 4) gives 1, 2 or 3.
            int n = random.Range(1, 4);
            Assert.InRange(n, 1, 3);
            seen.Add(n);
            Assert.InRange(random.Range(0.5f, 1.6f), 0.5f, 1.6f);
            Assert.InRange(random.Value, 0f, 1f);
            Assert.True(random.InsideUnitCircle.Length() <= 1.0001f);
            Assert.InRange(random.OnUnitSphere.Length(), 0.999f, 1.001f);
        }
        Assert.Equal([1, 2, 3], seen.Order());
        // An empty integer range returns its lower bound, and a reversed float range returns its
        // first argument; neither throws.
        Assert.Equal(7, random.Range(7, 7));
        Assert.Equal(2f, random.Range(2f, 1f));
    }
}
