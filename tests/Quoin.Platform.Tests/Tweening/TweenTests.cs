/*
 * Exercises tweens on transforms, widgets and plain floats: end values, delays, time scale,
 * completion, killing, pooling and allocation. Most tests get a harness, an object and a
 * FakeWidget from Make, start tweens, advance simulated time with Step or StepSeconds, then read
 * the target or the handle. Tweens move only when the harness steps or Tweens.Update is called, so
 * the results do not depend on the speed of the machine. Linear easing is set where a test
 * computes a midway value by hand.
 */
using System.Numerics;
using Quoin.Platform.Tweening;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The caller owns the harness and has to dispose it, which is why the tests bind it to a using
    /// variable straight away.
    /// </summary>
    private static (Harness h, GameObject go, FakeWidget w) Make()
    {
        var h = new Harness();
        var go = new GameObject(h.Engine, "target");
        var w = go.AddComponent<FakeWidget>();
        return (h, go, w);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("localPosition")]
    [InlineData("scale")]
    [InlineData("anchored")]
    [InlineData("size")]
    [InlineData("color")]
    [InlineData("alpha")]
    [InlineData("float")]
    public void EndValueIsExactAfterTheDuration(string kind)
    {
        var (h, go, w) = Make();
        using var _ = h;
        var parent = new GameObject(h.Engine, "parent");
        // The offset makes the child's world and local positions differ, so a world tween that
        // wrote local values would miss its end.
        parent.Transform.LocalPosition = new Vector3(1.5f, -2f, 0.25f);
        var child = new GameObject("child", parent.Transform);
        float value = 0.1f;
        var end3 = new Vector3(3.3f, -7.1f, 0.7f);
        var end2 = new Vector2(41.3f, -17.9f);
        var endColor = new Color(0.3f, 0.6f, 0.9f, 0.45f);
        TweenHandle handle = kind switch
        {
            "position" => child.Transform.TweenPosition(end3, 0.5f),
            "localPosition" => go.Transform.TweenLocalPosition(end3, 0.5f),
            "scale" => go.Transform.TweenScale(end3, 0.5f),
            "anchored" => w.TweenAnchoredPosition(end2, 0.5f),
            "size" => w.TweenSize(end2, 0.5f),
            "color" => w.TweenColor(endColor, 0.5f),
            "alpha" => w.TweenAlpha(0.45f, 0.5f),
            _ => h.Engine.Tweens.TweenFloat(() => value, v => value = v, 9.7f, 0.5f),
        };
        // This curve swings past the end value on its way, so landing exactly on it shows that the
        // overshoot does not linger.
        handle.SetEase(Ease.OutElastic);

        h.StepSeconds(0.25f);
        Assert.True(handle.IsActive);
        h.StepSeconds(0.25f);
        Assert.False(handle.IsActive);
        switch (kind)
        {
            // Only the world position gets a tolerance: it is worked out through the parent's
            // offset, which can round. The other kinds read back the value that was set.
            case "position": Assert.Equal(end3, child.Transform.Position, new VectorComparer(1e-5f)); break;
            case "localPosition": Assert.Equal(end3, go.Transform.LocalPosition); break;
            case "scale": Assert.Equal(end3, go.Transform.LocalScale); break;
            case "anchored": Assert.Equal(end2, w.AnchoredPosition); break;
            case "size": Assert.Equal(end2, w.SizeDelta); break;
            case "color": Assert.Equal(endColor, w.Color); break;
            // A fade must leave the other channels alone, so the rest of the colour is still
            // white.
            case "alpha": Assert.Equal(Color.White.WithAlpha(0.45f), w.Color); break;
            default: Assert.Equal(9.7f, value); break;
        }
    }

    [Fact]
    public void StartsFromTheValueTheTargetHasWhenItsDelayEnds()
    {
        var (h, go, _) = Make();
        using var _h = h;
        // The start value is read when the delay ends, not here. After 1 s in total the tween has
        // run 0.5 s, half way from 10 to 20, hence 15; a start read at creation would give 10.
        go.Transform.TweenLocalPosition(new Vector3(20f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        h.StepSeconds(0.25f);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        go.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        h.StepSeconds(0.25f + 0.5f);
        Assert.Equal(15f, go.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void RealTimeTweenIgnoresTheTimeScale()
    {
        var (h, go, w) = Make();
        using var _ = h;
        // At half scale one real second is 0.5 s of game time, so the move to 10 stands at 5 while
        // the real-time fade has already finished.
        h.Engine.Time.TimeScale = 0.5f;
        var game = go.Transform.TweenLocalPositionX(10f, 1f).SetEase(Ease.Linear);
        var real = w.TweenAlpha(0f, 1f).SetEase(Ease.Linear).SetRealtime();
        h.StepSeconds(1f);
        Assert.False(real.IsActive);
        Assert.Equal(0f, w.Color.A);
        Assert.True(game.IsActive);
        Assert.Equal(5f, go.Transform.LocalPosition.X, 3);
        h.StepSeconds(1f);
        Assert.Equal(10f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void CompletionRunsOnceAtTheEnd()
    {
        var (h, go, _) = Make();
        using var _h = h;
        int calls = 0;
        Vector3 seenAtCompletion = default;
        go.Transform.TweenScale(2f, 0.3f).OnComplete(() =>
        {
            calls++;
            // Records the scale inside the callback to prove that the end value is written before
            // the completion runs.
            seenAtCompletion = go.Transform.LocalScale;
        });
        h.StepSeconds(0.2f);
        Assert.Equal(0, calls);
        // Steps far past the 0.3 s duration, so a completion that repeated on later frames would
        // be counted.
        h.StepSeconds(2f);
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(2f), seenAtCompletion);
    }

    [Fact]
    public void KillCompletesOnlyWhenAsked()
    {
        var (h, go, _) = Make();
        using var _h = h;
        int calls = 0;
        var quiet = go.Transform.TweenLocalPositionX(5f, 1f).OnComplete(() => calls++);
        h.StepSeconds(0.5f);
        float midway = go.Transform.LocalPosition.X;
        quiet.Kill();
        h.StepSeconds(1f);
        Assert.Equal(0, calls);
        // A plain kill leaves the target where it was, neither at the start nor at the end.
        Assert.Equal(midway, go.Transform.LocalPosition.X);

        var loud = go.Transform.TweenLocalPositionY(7f, 1f).SetDelay(0.5f).OnComplete(() => calls++);
        // Still within its delay, the tween jumps to its end value and runs its completion. The
        // second call finds it ended and does nothing, so the count is 1.
        loud.Kill(complete: true);
        loud.Kill(complete: true);
        Assert.Equal(1, calls);
        Assert.Equal(7f, go.Transform.LocalPosition.Y);
        Assert.Equal(0, h.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void DestroyingTheObjectKillsItsTweensWithoutCompletion()
    {
        var (h, go, w) = Make();
        using var _h = h;
        int calls = 0;
        go.Transform.TweenScale(3f, 1f).OnComplete(() => calls++);
        w.TweenColor(Color.Red, 1f).OnComplete(() => calls++);
        var child = new GameObject("child", go.Transform);
        // A tween on a child object must go too, since destroying the parent destroys the child
        // with it.
        child.Transform.TweenLocalPositionZ(-1f, 1f).OnComplete(() => calls++);
        h.StepSeconds(0.5f);
        h.Engine.Destroy(go);
        h.StepSeconds(1f);
        Assert.Equal(0, calls);
        Assert.Equal(0, h.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void RemovingTheWidgetKillsItsTweensButNotTheTransforms()
    {
        var (h, go, w) = Make();
        using var _h = h;
        // The fade belongs to the widget and the scaling to the transform, so removing the
        // component may end only the first.
        var fade = w.TweenAlpha(0f, 1f);
        var grow = go.Transform.TweenScale(2f, 1f);
        h.Engine.Destroy(w);
        h.Step(2);
        Assert.False(fade.IsActive);
        Assert.True(grow.IsActive);
    }

    [Fact]
    public void LinkedObjectDestructionKillsAFloatTween()
    {
        using var h = new Harness();
        var owner = new GameObject(h.Engine, "owner");
        float v = 0f;
        // A float tween has only a getter and a setter and no object to follow; the link ties its
        // life to the owner.
        var handle = h.Engine.Tweens.TweenFloat(() => v, x => v = x, 1f, 1f, link: owner);
        h.Step();
        h.Engine.Destroy(owner);
        h.Step();
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void AStaleHandleCannotTouchTheTweenThatReusedItsObject()
    {
        var (h, go, _) = Make();
        using var _h = h;
        var first = go.Transform.TweenLocalPositionX(1f, 0.1f);
        h.StepSeconds(0.2f);
        Assert.False(first.IsActive);
        int secondDone = 0;
        var second = go.Transform.TweenLocalPositionY(4f, 0.5f).OnComplete(() => secondDone++);
        // The first tween is over, and the second may be running in the same pooled object. If the
        // old handle still reached it, these calls would end it early, delay it by 10 s or add 100
        // to the count; the exact count of 1 below rules that out.
        first.Kill(complete: true);
        first.SetDelay(10f).SetEase(Ease.InBounce).OnComplete(() => secondDone += 100);
        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);
        h.StepSeconds(0.5f);
        Assert.Equal(1, secondDone);
        Assert.Equal(4f, go.Transform.LocalPosition.Y);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        var (h, go, w) = Make();
        using var _h = h;
        var other = new GameObject(h.Engine, "other");
        go.Transform.TweenScale(2f, 1f);
        go.Transform.TweenLocalPositionX(2f, 1f);
        var widgetTween = w.TweenAlpha(0f, 1f);
        var otherTween = other.Transform.TweenScale(2f, 1f);
        // Counts the two tweens on the transform only. The widget's fade survives because its
        // target is the component; killing by game object then finds that one left over.
        Assert.Equal(2, go.Transform.KillTweens());
        Assert.True(widgetTween.IsActive);
        Assert.True(h.Engine.Tweens.IsTweening(w));
        Assert.False(h.Engine.Tweens.IsTweening(go.Transform));
        Assert.Equal(1, go.KillTweens());
        Assert.True(otherTween.IsActive);
        Assert.Equal(1, h.Engine.Tweens.ActiveCount);
    }

    /// <summary>
    /// From 350 to 10 the short way is +20 degrees, passing 360, which is 0, at the middle. The
    /// plain way is -340 degrees, so its middle is 180.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 180f)]
    public void RotationGoesTheShortestWayOnlyWhenAsked(bool shortest, float expectedMidZ)
    {
        var (h, go, _) = Make();
        using var _h = h;
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, 350f);
        go.Transform.TweenLocalRotation(new Vector3(0f, 0f, 10f), 1f, shortest).SetEase(Ease.Linear);
        h.StepSeconds(0.5f);
        // Compares by angle difference, because a reading of 359.99 is as good as 0 here.
        Assert.Equal(0f, MathUtil.DeltaAngle(expectedMidZ, go.Transform.LocalEulerAngles.Z), 1);
        h.StepSeconds(0.5f);
        Assert.Equal(10f, go.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void WorldRotationTweenEndsOnTheWorldRotationUnderARotatedParent()
    {
        var (h, go, _) = Make();
        using var _h = h;
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, 40f);
        var child = new GameObject("child", go.Transform);
        child.Transform.TweenRotation(new Vector3(0f, 0f, 100f), 0.5f, shortestWay: true);
        h.StepSeconds(0.5f);
        Assert.Equal(100f, child.Transform.EulerAngles.Z, 3);
        // The parent contributes 40 degrees, so a world angle of 100 needs a local angle of 60.
        Assert.Equal(60f, child.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void ShakeMovesAndReturnsToTheStartRotation()
    {
        var (h, go, _) = Make();
        using var _h = h;
        var start = MathUtil.Euler(10f, 20f, 30f);
        go.Transform.LocalRotation = start;
        go.Transform.ShakeRotation(1.5f, new Vector3(16f), vibrato: 10, randomness: 50f).SetEase(Ease.InOutBack);
        // The shake ends where it began, so the end check alone would pass if nothing moved. The
        // largest deviation over the frames proves that it did.
        float largest = 0f;
        for (int i = 0; i < 90; i++)
        {
            h.Step();
            largest = MathF.Max(largest, AngleBetween(start, go.Transform.LocalRotation));
        }
        // The lower bound rejects a shake too faint to matter, the upper one a shake far beyond
        // its strength of 16 degrees on each axis.
        Assert.InRange(largest, 3f, 45f);
        Assert.False(h.Engine.Tweens.IsTweening(go.Transform));
        Assert.True(AngleBetween(start, go.Transform.LocalRotation) < 1e-2f);
    }

    [Fact]
    public void ScrambledTextShowsDigitsThenTheExactText()
    {
        var (h, _, w) = Make();
        using var _h = h;
        w.Text = "50";
        w.TweenText("12345", 1f, scrambleDigits: true).SetEase(Ease.Linear);
        // Half of five characters is 2.5, so two are final and the other three are still
        // scrambled. The length is already that of the new text, not of the old "50".
        h.StepSeconds(0.5f);
        Assert.Equal(5, w.Text.Length);
        Assert.StartsWith("12", w.Text);
        Assert.All(w.Text, c => Assert.True(char.IsAsciiDigit(c)));
        h.StepSeconds(0.5f);
        Assert.Equal("12345", w.Text);
    }

    [Fact]
    public void TypedTextReplacesTheOldTextFromTheLeft()
    {
        var (h, _, w) = Make();
        using var _h = h;
        w.Text = "abcdefgh";
        w.TweenText("WXYZ", 1f).SetEase(Ease.Linear);
        // Two of the four new characters have replaced the first two old ones, and the old tail
        // remains. It goes only at the end, where the shorter text stands alone.
        h.StepSeconds(0.5f);
        Assert.Equal("WXcdefgh", w.Text);
        h.StepSeconds(0.5f);
        Assert.Equal("WXYZ", w.Text);
    }

    [Fact]
    public void AlphaAndSingleAxisTweensLeaveTheOtherComponentsToOthers()
    {
        var (h, go, w) = Make();
        using var _h = h;
        w.Color = new Color(1f, 0f, 0f, 1f);
        w.TweenAlpha(0f, 1f);
        go.Transform.TweenLocalPositionY(5f, 1f);
        h.StepSeconds(0.5f);
        // Changes the channels the fade does not own and passes its current alpha back. A tween
        // that stored the whole colour at its start would bring the red back; the position below
        // is tested the same way.
        w.Color = new Color(0f, 1f, 0f, w.Color.A);
        go.Transform.LocalPosition = new Vector3(3f, go.Transform.LocalPosition.Y, -2f);
        h.StepSeconds(0.5f);
        Assert.Equal(new Color(0f, 1f, 0f, 0f), w.Color);
        Assert.Equal(new Vector3(3f, 5f, -2f), go.Transform.LocalPosition);
    }

    [Fact]
    public void ACompletionCanChainTheNextTween()
    {
        var (h, go, _) = Make();
        using var _h = h;
        // The completion starts another tween while the tween system is still handling the one
        // that ended, so its bookkeeping must allow additions at that point.
        go.Transform.TweenLocalPositionZ(-1f, 0.5f).OnComplete(() =>
            go.Transform.TweenScale(0f, 0.2f).SetEase(Ease.InBack).OnComplete(() => h.Engine.Destroy(go)));
        h.StepSeconds(0.5f);
        Assert.Equal(-1f, go.Transform.LocalPosition.Z);
        // The chained tween has not moved anything yet in the step that created it.
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        h.StepSeconds(0.2f);
        // One more frame lets the destruction requested by the last completion take effect.
        h.Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
    }

    [Fact]
    public void PooledTweensAllocateNothingInSteadyUse()
    {
        using var h = new Harness();
        var objects = new Transform[64];
        for (int i = 0; i < objects.Length; i++) objects[i] = new GameObject(h.Engine, "o" + i).Transform;
        int completed = 0;
        // Created once and shared, so that the test's own callbacks add no allocation to the
        // measurement.
        Action done = () => completed++;
        h.Step();
        var tweens = h.Engine.Tweens;

        void Round()
        {
            for (int i = 0; i < objects.Length; i++)
            {
                objects[i].TweenLocalPosition(new Vector3(i, 1f, 2f), 0.1f).SetEase(Ease.OutExpo).SetDelay(0.02f).OnComplete(done);
                objects[i].TweenLocalRotation(new Vector3(0f, 0f, 90f), 0.1f, shortestWay: true);
                objects[i].ShakeRotation(0.1f, 10f);
            }
            // Drives the tweens directly, which leaves the rest of a frame out of the measurement.
            // Twelve updates must outlast the 0.02 s delay plus the 0.1 s duration, or tweens
            // would pile up from round to round.
            for (int f = 0; f < 12; f++) tweens.Update();
        }

        // Warm-up rounds let the pool grow to the 192 tweens a round uses, three for each of 64
        // objects.
        for (int i = 0; i < 5; i++) Round();
        int before = completed;
        Round();
        // Only the position tween of each object carries the callback, so a round completes 64 and
        // not 192.
        Assert.Equal(objects.Length, completed - before);
        Assert.Equal(0, Allocations.InSteadyUse(() => { for (int i = 0; i < 50; i++) Round(); }));
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. The cap
        // at 1 stops rounding from making Acos return NaN.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
