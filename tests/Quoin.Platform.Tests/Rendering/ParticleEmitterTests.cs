/*
 * Checks the particle pool of an emitter: how particles are born, age, move and die, and how timed
 * bursts feed it. Particles enter through Emit directly or through Play, which fires the bursts,
 * and they age either when the harness steps the engine or when a test calls Simulate itself.
 * AliveCount and Living expose the pool, and Evaluate turns one particle's age into its size and
 * colour.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// A one-value FloatRange gives every particle the same lifetime, so the tests can tell the
    /// moment when all of them die.
    /// </summary>
    private static ParticleEmitter MakeEmitter(Harness h, int capacity, float lifetime)
    {
        var e = new GameObject(h.Engine, "Emitter").AddComponent<ParticleEmitter>();
        e.Capacity = capacity;
        e.StartLifetime = new FloatRange(lifetime);
        return e;
    }

    [Fact]
    public void EmittedParticlesLiveForTheirLifetimeThenDie()
    {
        using var h = new Harness();
        var e = MakeEmitter(h, 64, 0.5f);
        e.Emit(20, new Vector3(1, 2, 3));
        Assert.Equal(20, e.AliveCount);
        // At 0.4 s all are still younger than 0.5 s; the next step brings them to about 0.6 s and
        // the pool empties.
        h.StepSeconds(0.4f);
        Assert.Equal(20, e.AliveCount);
        h.StepSeconds(0.2f);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void ThePoolNeverGrowsPastItsCapacity()
    {
        using var h = new Harness();
        var e = MakeEmitter(h, 16, 5f);
        e.Emit(10);
        // Only 6 of these 10 fit beside the first 10 in 16 slots; the surplus is dropped without
        // an error and the capacity stays put.
        e.Emit(10);
        Assert.Equal(16, e.AliveCount);
        Assert.Equal(16, e.Capacity);
        h.Step(1);
        e.Emit(5);
        Assert.Equal(16, e.AliveCount);
    }

    [Fact]
    public void EmittingAllocatesNothing()
    {
        using var h = new Harness();
        var e = MakeEmitter(h, 512, 1f);
        // One emit ahead of the measured block keeps any first-use allocation out of the count.
        e.Emit(1);
        var rotation = MathUtil.Euler(0, 0, 45);
        Assert.Equal(0, Allocations.InSteadyUse(() =>
        {
            // One run asks for 500 particles over one simulated second, which the 512 slots can
            // hold.
            for (int i = 0; i < 100; i++)
            {
                e.Emit(5, new Vector3(i, 0, 0), rotation);
                e.Simulate(0.01f);
            }
        }));
    }

    [Fact]
    public void ParticlesStartAroundTheRequestedPointAndFall()
    {
        using var h = new Harness();
        var e = MakeEmitter(h, 64, 2f);
        e.Shape = ParticleShape.Point;
        e.StartSpeed = new FloatRange(0f);
        e.GravityModifier = 1f;
        var at = new Vector3(5, 5, 0);
        e.Emit(8, at);
        Assert.All(e.Living.ToArray(), p => Assert.Equal(at, p.Position));
        h.StepSeconds(0.5f);
        // With gravity near 9.8, half a second gives a speed of about 4.9 and a fall of about 1.2,
        // from 5 to roughly 3.8. The limits of -4 and 4 leave room for the step size.
        Assert.All(e.Living.ToArray(), p => Assert.True(p.Position.Y < 4f && p.Velocity.Y < -4f));
    }

    [Fact]
    public void SizeAndColourFollowTheirLifetimeRanges()
    {
        using var h = new Harness();
        var e = MakeEmitter(h, 4, 1f);
        e.StartSize = new FloatRange(2f);
        e.SizeOverLifetime = new FloatRange(1f, 0f);
        e.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        e.Emit(1);
        e.Simulate(0.25f);
        e.Evaluate(e.Living[0], out float size, out var color);
        // A quarter of the way through a one-second life the size factor is 0.75, so 2 × 0.75 =
        // 1.5, and alpha has gone from 1 to 0.75.
        Assert.Equal(1.5f, size, 3);
        Assert.Equal(0.75f, color.A, 3);
    }

    [Fact]
    public void PlayingFiresTheConfiguredBurstsOnTheirTimes()
    {
        using var h = new Harness();
        var e = MakeEmitter(h, 64, 5f);
        e.Bursts.Add(new ParticleBurst(0f, 12));
        e.Bursts.Add(new ParticleBurst(0.5f, 3));
        e.Duration = 1f;
        Assert.Equal(12, e.FirstBurstCount);
        // The burst at time 0 fires inside Play itself, so its 12 particles are there before any
        // step.
        e.Play();
        Assert.Equal(12, e.AliveCount);
        h.StepSeconds(0.4f);
        Assert.Equal(12, e.AliveCount);
        h.StepSeconds(0.2f);
        Assert.Equal(15, e.AliveCount);
        // The clock is now near 1.1 s, past the duration of 1 s, so the emitter stops playing
        // although its particles live for 5 s.
        h.StepSeconds(0.5f);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void DeactivatingTheObjectClearsItsParticles()
    {
        using var h = new Harness();
        var e = MakeEmitter(h, 8, 5f);
        e.Emit(4);
        // Deactivation both empties the pool and takes the emitter off the render system's list.
        e.GameObject.SetActive(false);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsRegistered);
    }

    [Fact]
    public void AnEmitterWithoutBurstsReportsAFirstBurstOfZero()
    {
        using var h = new Harness();
        Assert.Equal(0, MakeEmitter(h, 8, 1f).FirstBurstCount);
    }
}
