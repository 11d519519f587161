/*
 * Checks when coroutines start, wait, resume and end, and how game time drives waits and physics
 * steps. Most tests take a harness and a started Host from Boot, start an iterator on the host,
 * step frames and compare what the iterator recorded. The last two leave coroutines out and check
 * the physics clock and its limits.
 */
using System.Collections;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Core;

public class SequenceTests
{
    private sealed class Host : Behaviour
    {
    }

    private sealed class Counter
    {
        public int Value;
    }

    /// <summary>
    /// Counts once as it starts and once per resume, so a counter that stands still proves that the
    /// sequence has ended.
    /// </summary>
    private static IEnumerator TickForever(Counter counter)
    {
        while (true)
        {
            counter.Value++;
            yield return null;
        }
    }

    /// <summary>
    /// Steps one frame before returning, so tests begin at frame count 1. The caller owns the
    /// harness and disposes it.
    /// </summary>
    private static (Harness, Host) Boot()
    {
        var h = new Harness();
        var host = new GameObject(h.Engine, "host").AddComponent<Host>();
        h.Step();
        return (h, host);
    }

    [Fact]
    public void AGameTimeWaitShrinksWithTheTimeScale()
    {
        var (h, host) = Boot();
        using var _ = h;
        h.Engine.Time.TimeScale = 2f;
        double? resumedAtReal = null;
        double start = h.Engine.Time.UnscaledTotalTime;
        IEnumerator Run()
        {
            // At double speed one second of game time takes 0.5 s of real time: still waiting
            // after 0.45 s, done by 0.55 s. The range checked below leaves room for about one
            // frame.
            yield return new WaitForSeconds(1f);
            resumedAtReal = h.Engine.Time.UnscaledTotalTime - start;
        }
        host.StartCoroutine(Run());
        h.StepSeconds(0.45f);
        Assert.Null(resumedAtReal);
        h.StepSeconds(0.1f);
        Assert.NotNull(resumedAtReal);
        Assert.InRange(resumedAtReal!.Value, 0.49, 0.52);
    }

    [Fact]
    public void ARealTimeWaitDoesNotStretchWithTheTimeScale()
    {
        var (h, host) = Boot();
        using var _ = h;
        h.Engine.Time.TimeScale = 0.1f;
        bool done = false;
        IEnumerator Run()
        {
            // If this wait followed the time scale of 0.1 it would take 10 s, so ending by 1.05 s
            // shows that it does not.
            yield return new WaitForSecondsRealtime(1f);
            done = true;
        }
        host.StartCoroutine(Run());
        h.StepSeconds(0.95f);
        Assert.False(done);
        h.StepSeconds(0.1f);
        Assert.True(done);
    }

    [Fact]
    public void ASequenceRunsToItsFirstWaitAtOnce()
    {
        var (h, host) = Boot();
        using var _ = h;
        var steps = new List<int>();
        IEnumerator Run()
        {
            steps.Add(h.Engine.Time.FrameCount);
            yield return null;
            steps.Add(h.Engine.Time.FrameCount);
        }
        host.StartCoroutine(Run());
        // The first entry is there before any step: StartCoroutine itself runs the body up to its
        // first yield.
        Assert.Equal(new[] { 1 }, steps);
        h.Step();
        Assert.Equal(new[] { 1, 2 }, steps);
    }

    [Fact]
    public void EndOfFrameWaitsResumeAfterRenderAndOncePerFrame()
    {
        var (h, host) = Boot();
        using var _ = h;
        var wait = new WaitForEndOfFrame();
        var frames = new List<int>();
        int lateUpdateFrame = -1;
        var late = new GameObject(h.Engine, "late").AddComponent<LateProbe>();
        late.OnLate = () => lateUpdateFrame = h.Engine.Time.FrameCount;
        IEnumerator Run()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return wait;
                // The frame's late steps (and so its drawing) have run by now.
                Assert.Equal(h.Engine.Time.FrameCount, lateUpdateFrame);
                frames.Add(h.Engine.Time.FrameCount);
            }
        }
        h.Engine.Build(() => 0);
        h.Step();
        host.StartCoroutine(Run());
        h.Step(4);
        // Boot and the step before the start use up frames 1 and 2. Four more steps follow for
        // three waits, so a wait that resumed twice in a frame, or skipped one, would change the
        // list.
        Assert.Equal(new[] { 3, 4, 5 }, frames);
    }

    private sealed class LateProbe : Behaviour
    {
        public Action? OnLate;
        protected internal override void LateUpdate() => OnLate?.Invoke();
    }

    [Fact]
    public void StoppingByHandleAndDestroyingTheOwnerEndSequences()
    {
        var (h, host) = Boot();
        using var _ = h;
        var ticks = new Counter();
        var handle = host.StartCoroutine(TickForever(ticks));
        h.Step(2);
        host.StopCoroutine(handle);
        int at = ticks.Value;
        h.Step(3);
        Assert.Equal(at, ticks.Value);
        Assert.False(handle.IsRunning);

        host.StartCoroutine(TickForever(ticks));
        h.Engine.Destroy(host.GameObject);
        h.Step();
        // Read only after the step, because the owner is destroyed at the end of that frame and
        // its sequence may still tick before then.
        at = ticks.Value;
        h.Step(3);
        Assert.Equal(at, ticks.Value);
        Assert.Equal(0, h.Engine.Sequences.Count);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsSequences()
    {
        var (h, host) = Boot();
        using var _ = h;
        var ticks = new Counter();
        var handle = host.StartCoroutine(TickForever(ticks));
        host.GameObject.SetActive(false);
        h.Step(2);
        Assert.False(handle.IsRunning);
        // The single count is from StartCoroutine running up to the first yield; the two frames
        // after deactivation add nothing.
        Assert.Equal(1, ticks.Value);
    }

    [Fact]
    public void NestedSequencesResumeTheParentWhenTheyFinish()
    {
        var (h, host) = Boot();
        using var _ = h;
        var order = new List<string>();
        var tenth = new WaitForSeconds(0.1f);
        IEnumerator Child()
        {
            order.Add("child start");
            yield return tenth;
            order.Add("child end");
        }
        // Waits for a child in both ways: by yielding its iterator directly, and by yielding the
        // handle of a coroutine already started. The two waits of 0.1 s fit well within the 0.5 s
        // stepped.
        IEnumerator Parent()
        {
            order.Add("parent start");
            yield return Child();
            order.Add("parent end");
            yield return host.StartCoroutine(Child());
            order.Add("parent done");
        }
        host.StartCoroutine(Parent());
        h.StepSeconds(0.5f);
        Assert.Equal(new[] { "parent start", "child start", "child end", "parent end", "child start", "child end", "parent done" }, order);
    }

    [Fact]
    public void ASharedWaitObjectServesManySequences()
    {
        var (h, host) = Boot();
        using var _ = h;
        // All 50 sequences yield this one object, so the remaining time has to be kept per
        // sequence and not in the wait itself.
        var half = new WaitForSeconds(0.5f);
        int done = 0;
        IEnumerator Run()
        {
            yield return half;
            done++;
        }
        for (int i = 0; i < 50; i++) host.StartCoroutine(Run());
        h.StepSeconds(0.55f);
        Assert.Equal(50, done);
    }

    [Fact]
    public void PhysicsStepsFollowTheTimeScale()
    {
        using var h = new Harness();
        double before = h.Engine.Time.FixedTime;
        h.Engine.Time.TimeScale = 3f;
        h.Step();
        // A frame of 1/60 s at triple speed holds three physics steps.
        Assert.Equal(3 / 60.0, h.Engine.Time.FixedTime - before, 4);
        h.Engine.Time.TimeScale = 0.1f;
        before = h.Engine.Time.FixedTime;
        // At a scale of 0.1 nine frames add up to 0.015 s, just short of one physics step of 1/60
        // s. The tenth frame completes it, so the remainder must carry over between frames.
        h.Step(9);
        Assert.Equal(0.0, h.Engine.Time.FixedTime - before, 4);
        h.Step();
        Assert.Equal(1 / 60.0, h.Engine.Time.FixedTime - before, 4);
    }

    [Fact]
    public void AStalledFrameCountsAtMostAThirdOfASecondAndPhysicsAtMostEightSteps()
    {
        using var h = new Harness();
        // The 5 s frame is cut to 1/3 s for both delta times. That would still need 20 physics
        // steps of 1/60 s, so the step limit decides how far FixedTime moves.
        h.Engine.Frame(5f);
        Assert.Equal(1f / 3f, h.Engine.Time.UnscaledDeltaTime, 5);
        Assert.Equal(1f / 3f, h.Engine.Time.DeltaTime, 5);
        Assert.Equal(GameTime.MaxPhysicsStepsPerFrame * GameTime.FixedDeltaTime, h.Engine.Time.FixedTime, 4);
    }
}
