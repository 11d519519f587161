/*
 * Runs four small components on a headless engine: the depth tint, the spin, the timer that
 * removes a body, and the coin's flight. Tinted and Flight build the objects for the tint and coin
 * tests. Frame times are mostly set by hand (0.1, 0.125 or 0.5 s), so that a number of steps is an
 * exact stretch of time and the expected values can be worked out on paper.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Physics;
using Quoin.Platform.Rendering;
using Quoin.Platform.Ui;
using Quoin.TestKit;

namespace Quoin.Tests.Presentation;

/// <summary>The small behaviours that colour, spin, settle and fly objects, on real objects of a headless engine.</summary>
public class VisualBehaviourTests
{
    /// <summary>
    /// The grey is 1 − z / 75, so z = 60 gives 1 − 0.8 = 0.2. Both ends of the range, 0 and 75, are
    /// tinted too. The alpha of 0.7 comes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(37.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(75f, 0f)]
    [InlineData(60f, 0.2f)]
    public void DepthGreysAnObjectFromWhiteOnTheBoardToBlackAtFullDark(float z, float grey)
    {
        using var h = new Harness();
        var assigned = new Material(Shader.Unlit, "Assigned") { Color = new Color(0.3f, 0.6f, 0.9f, 0.7f) };
        var tint = Tinted(h, z, assigned);
        h.Step();
        var c = tint.instancedMat!.Color;
        Assert.Equal(grey, c.R, 4);
        Assert.Equal(grey, c.G, 4);
        Assert.Equal(grey, c.B, 4);
        Assert.Equal(0.7f, c.A, 4);
        // Its own copy: the material the layout gave it keeps its colour.
        Assert.Equal(new Color(0.3f, 0.6f, 0.9f, 0.7f), assigned.Color);
    }

    /// <summary>
    /// One depth in front of the board and one beyond 75: there the tint is skipped, not clamped to
    /// white or black.
    /// </summary>
    [Theory]
    [InlineData(-2f)]
    [InlineData(80f)]
    public void OutsideTheDepthRangeTheColourStaysAsItWas(float z)
    {
        using var h = new Harness();
        var colour = new Color(0.3f, 0.6f, 0.9f, 0.7f);
        var tint = Tinted(h, z, new Material(Shader.Unlit, "Assigned") { Color = colour });
        h.Step(3);
        Assert.Equal(colour, tint.instancedMat!.Color);
    }

    /// <summary>
    /// Depth, mesh and material are set before Set is called, all within one build. The tests read
    /// instancedMat from the returned component, because the material passed in is not the one that
    /// gets tinted.
    /// </summary>
    private static ColorOverlayByZ Tinted(Harness h, float z, Material material) => h.Engine.Build(() =>
    {
        var go = new GameObject(h.Engine, "Deep");
        go.Transform.Position = new Vector3(1f, 2f, z);
        var renderer = go.AddComponent(new MeshRenderer { Mesh = h.Engine.Rendering.GetPrimitive(PrimitiveType.Cube), Material = material });
        var tint = go.AddComponent(new ColorOverlayByZ { mesh = renderer });
        tint.Set();
        return tint;
    });

    [Fact]
    public void ASpinTurnsTheObjectAboutItsAxisAtItsRate()
    {
        using var h = new Harness(frameTime: 0.125f);
        var spin = h.Engine.Build(() => new GameObject(h.Engine, "Spin").AddComponent(new RotateIndependant { rotateAxis = new Vector3(0f, 0f, 2f), rotateSpeed = 10f }));
        // Eight steps of 0.125 s make one second. The axis is not normalised: its length of 2
        // multiplies the speed of 10, which gives 20 degrees.
        h.Step(8);
        Assert.Equal(20f, spin.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void TheTimerTakesTheBodyOffAfterItsDelaySoTheObjectStopsWhereItIsAndStays()
    {
        using var h = new Harness(frameTime: 0.1f);
        var timer = h.Engine.Build(() =>
        {
            var go = new GameObject(h.Engine, "Debris");
            go.AddComponent<CircleCollider2D>().Radius = 0.2f;
            var body = go.AddComponent<Rigidbody2D>();
            // Without gravity the body moves along X only, at 3 units a second, so after five
            // steps of 0.1 s it is near 1.5 and past the 1 checked below.
            body.GravityScale = 0f;
            body.Velocity = new Vector2(3f, 0f);
            return go.AddComponent(new DeathTimer { checkTime = 1f });
        });
        var debris = timer.GameObject;
        h.Step(5);
        Assert.NotNull(debris.GetComponent<Rigidbody2D>());
        Assert.True(debris.Transform.Position.X > 1f);

        // Eleven steps in all, 1.1 s, which is just past the checkTime of 1 s.
        h.Step(6);
        Assert.Null(debris.GetComponent<Rigidbody2D>());
        Assert.Null(debris.GetComponent<DeathTimer>());
        float x = debris.Transform.Position.X;
        h.Step(10);
        // Exact equality is meant here: with its body gone the object must not move at all, though
        // its collider is still there.
        Assert.Equal(x, debris.Transform.Position.X);
        Assert.False(debris.IsDestroyed);
        Assert.NotNull(debris.GetComponent<CircleCollider2D>());
    }

    [Fact]
    public void ATimerOnAnObjectWithoutABodyRemovesOnlyItself()
    {
        using var h = new Harness(frameTime: 0.5f);
        var timer = h.Engine.Build(() => new GameObject(h.Engine, "Plain").AddComponent(new DeathTimer { checkTime = 1f }));
        h.Step(3);
        Assert.Null(timer.GameObject.GetComponent<DeathTimer>());
        Assert.False(timer.GameObject.IsDestroyed);
    }

    /// <summary>A coin on a canvas of a 540 × 960 window (half a layout unit per pixel), flying for one second.</summary>
    private static (MoveDistance coin, List<(int Frame, Vector2 At)> kills) Flight(Harness h, Vector3 push)
    {
        var kills = new List<(int, Vector2)>();
        var coin = h.Engine.Build(() =>
        {
            var canvas = new GameObject(h.Engine, "Canvas");
            canvas.AddComponent<Canvas>();
            RectTransform.Of(canvas);
            var holder = new GameObject("Holder", canvas.Transform);
            var hr = RectTransform.Of(holder);
            // The uneven margins make the holder's space differ from the canvas's, so the flight
            // is right only if start and target are taken in canvas units and not in the parent's.
            hr.Stretch(100f, 50f, 0f, 0f);
            var go = new GameObject("Coin", holder.Transform);
            RectTransform.Of(go).SizeDelta = new Vector2(80f);
            var move = go.AddComponent<MoveDistance>();
            move.runTime = 1f;
            move.targetPosition = new Vector2(800f, 1500f);
            move.initpos = new Vector3(200f, 300f, 0f);
            move.initForce = push;
            // Notes the frame and the place at the moment of the call, since the coin is destroyed
            // by the end of that frame.
            move.onKill = () => kills.Add((h.Engine.Time.FrameCount, RectTransform.Of(go).ScreenPosition));
            return move;
        });
        return (coin, kills);
    }

    [Fact]
    public void AOneSecondFlightEndsExactlyOnTheTargetInTheFrameItsSecondIsFlownAndReportsOnce()
    {
        using var h = new Harness(width: 540, height: 960, frameTime: 0.125f);
        var (coin, kills) = Flight(h, new Vector3(7f, -4f, 0f));
        Assert.Equal(new Vector3(0.2f), coin.Transform.LocalScale);
        Assert.InRange(coin.targetScale.X, 0.6f, 1f);
        int start = h.Engine.Time.FrameCount;

        // Eight frames of 0.125 s make up the second, but the first frame places the coin at t =
        // 0. Frame n shows t = (n − 1) / 8, so the target is reached in frame 9.
        h.Step(8);
        Assert.Empty(kills);
        Assert.False(coin.GameObject.IsDestroyed);
        h.Step();
        // On the target in the canvas's units, at half a pixel per unit on this window.
        Assert.Equal([(start + 9, new Vector2(400f, 750f))], kills);
        Assert.True(coin.GameObject.IsDestroyed);
        h.Step(3);
        Assert.Single(kills);
        // Calling Kill by hand on a coin that has already ended must not report a second time.
        coin.Kill();
        Assert.Single(kills);
    }

    [Fact]
    public void WithoutAPushTheCoinCoversAQuarterOfTheWayInHalfItsTimeAndGrowsIn()
    {
        using var h = new Harness(width: 540, height: 960, frameTime: 0.125f);
        // A zero push leaves only the eased path from start to target, which can be computed
        // exactly.
        var (coin, _) = Flight(h, Vector3.Zero);
        // Frame 5 places the coin at t = 0.5 (four frames flown).
        h.Step(5);
        var at = MoveDistance.PointOf(RectTransform.Of(coin.GameObject));
        // The path goes with the square of the time: 0.5² = 0.25, so the coin is at 200 + 150 =
        // 350 across and 300 + 300 = 600 up.
        Assert.Equal(200f + 600f * 0.25f, at.X, 2);
        Assert.Equal(300f + 1200f * 0.25f, at.Y, 2);
        // Every frame closes 40 % of the gap between the scale and targetScale, which leaves 0.6
        // of it. Five frames leave 0.6⁵, about 0.078, of the gap that began at 0.2. Growth counts
        // all five frames, while the flight has covered only four.
        float grown = coin.targetScale.X - (coin.targetScale.X - 0.2f) * MathF.Pow(0.6f, 5);
        Assert.Equal(grown, coin.Transform.LocalScale.X, 4);
    }
}
