/*
 * Checks that a behaviour can replay a sequence on one reserved coroutine handle without
 * allocating. Host numbers its steps, and Play rewinds the same Steps object and restarts it on
 * the same handle. The tests replay it at different moments, measure allocations over many
 * replays, and pass in a handle that belongs to another behaviour.
 */
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Core;

public class RestartedSequenceTests
{
    private sealed class Host : Behaviour
    {
        /// <summary>
        /// The capacity is set in advance so that growing the list does not count as an allocation:
        /// the loop of 50 plays below adds about 120 entries.
        /// </summary>
        public readonly List<int> Steps = new(1024);
        public Steps? Routine;
        public Coroutine? Handle;

        /// <summary>Three steps a frame apart, each noting its number.</summary>
        public object? Step(int step)
        {
            // Written with its namespace because the field Steps hides the type of that name here.
            // Returning null waits for the next frame.
            if (step == 3) return Quoin.Platform.Steps.Done;
            Steps.Add(step);
            return null;
        }

        public void Play()
        {
            Routine ??= new Steps(Step);
            Handle ??= ReserveCoroutine();
            // The returned handle is kept, since a handle owned by another behaviour is not reused
            // and a different one comes back.
            Handle = RestartCoroutine(Handle, Routine.Rewind());
        }
    }

    private static (Harness, Host) Boot()
    {
        var h = new Harness();
        var host = new GameObject(h.Engine, "host").AddComponent<Host>();
        h.Step();
        return (h, host);
    }

    /// <summary>
    /// A play runs step 0 at once. With one frame in between, the first play notes 0 and 1, and the
    /// second then runs 0, 1, 2.
    /// </summary>
    [Theory]
    // Restarted after it ended, while it runs, and twice in one frame: the same handle runs the steps from the first.
    [InlineData(5, new[] { 0, 1, 2, 0, 1, 2 })]
    [InlineData(1, new[] { 0, 1, 0, 1, 2 })]
    [InlineData(0, new[] { 0, 0, 1, 2 })]
    public void ARestartedSequenceRunsFromItsFirstStepOnTheSameHandle(int framesBetween, int[] expected)
    {
        var (h, host) = Boot();
        using var _ = h;
        host.Play();
        var handle = host.Handle;
        h.Step(framesBetween);
        host.Play();
        Assert.Same(handle, host.Handle);
        h.Step(10);
        Assert.Equal(expected, host.Steps);
        Assert.False(host.Handle!.IsRunning);
        Assert.Equal(0, h.Engine.Sequences.Count);
    }

    [Fact]
    public void PlayingAReservedSequenceAgainAndAgainAllocatesNothing()
    {
        var (h, host) = Boot();
        using var _ = h;
        // One full play beforehand creates the Steps object and the reserved handle, so the
        // measured loop only reuses them.
        host.Play();
        h.Step(5);
        Assert.Equal(0, Allocations.InSteadyUse(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                host.Play();
                h.Step(i % 5);
            }
        }));
    }

    [Fact]
    public void AHandleOfAnotherBehaviourIsNotTakenOver()
    {
        var (h, host) = Boot();
        using var _ = h;
        var other = new GameObject(h.Engine, "other").AddComponent<Host>();
        h.Step();
        var foreign = other.ReserveCoroutine();
        var mine = host.RestartCoroutine(foreign, new Steps(host.Step));
        Assert.NotSame(foreign, mine);
        Assert.Same(host, mine.Owner);
        Assert.False(foreign.IsRunning);
    }
}
