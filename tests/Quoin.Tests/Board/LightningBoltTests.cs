/*
 * Checks the lightning that a laser strikes across a column or row: its path, its drawn strokes,
 * its fading and the reuse of its bolts. Pool builds the effect pool, and the static
 * EmitAtPosition asks it for a flash. Bolts in a group share one core mesh and one glow mesh, each
 * bolt owning the range given by its slot, so the tests read both the bolt's path and its own
 * slice of the meshes. Requests take effect at once, while fading needs steps.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.TestKit;
using Kind = Quoin.ReusableParticleManager.ReusableParticle;

namespace Quoin.Tests.Board;

/// <summary>The lasers' lightning as the game screen builds it: struck through the effect pool's requests.</summary>
[Collection("GameState")]
public class LightningBoltTests
{
    private const float FloorTop = GameSceneLayout.ShootLineY - 0.55f;
    private static readonly Color Laser = new(0f, 0.96f, 0.88f);

    private static ReusableParticleManager Pool(Harness h) =>
        h.Engine.Build(() => EffectPoolLayout.Build(h.Engine, new GameObject(h.Engine, "Scene").Transform));

    /// <summary>
    /// Flattens the groups into one array in pool order, which is also the order in which the bolts
    /// are struck.
    /// </summary>
    private static LightningBolt[] Bolts(ReusableParticleManager pool, Kind kind) =>
        (kind == Kind.LIGHTNING_VERTICAL ? pool.vertLightningBolts : pool.horizLightningBolts).SelectMany(s => s.bolts).ToArray();

    /// <summary>A bolt's corners of one stroke, in the strokes' shared mesh.</summary>
    private static ReadOnlySpan<Vector3> Corners(LightningBolt bolt, MeshRenderer stroke) =>
        stroke.Mesh!.Vertices.Slice(bolt.slot * LightningBolt.Corners, LightningBolt.Corners);

    /// <summary>
    /// The same window as for the corners: slot 2 begins at 2 × Corners and ends just before 3 ×
    /// Corners. Both arrays therefore have to use one layout.
    /// </summary>
    private static ReadOnlySpan<Color> Colours(LightningBolt bolt, MeshRenderer stroke) =>
        stroke.Mesh!.Colors.Slice(bolt.slot * LightningBolt.Corners, LightningBolt.Corners);

    [Theory]
    [InlineData(Kind.LIGHTNING_VERTICAL, 3.3f, 0f, FloorTop, GameSceneLayout.CeilingY)]
    [InlineData(Kind.LIGHTNING_VERTICAL, -11f, 0f, FloorTop, GameSceneLayout.CeilingY)]
    [InlineData(Kind.LIGHTNING_HORIZONTAL, 0f, 4.4f, -GameSceneLayout.InnerHalfWidth, GameSceneLayout.InnerHalfWidth)]
    [InlineData(Kind.LIGHTNING_HORIZONTAL, 0f, -13.2f, -GameSceneLayout.InnerHalfWidth, GameSceneLayout.InnerHalfWidth)]
    public void ABoltSpansTheWholeColumnOrRowAlongTheStruckLine(Kind kind, float x, float y, float from, float to)
    {
        // The pool is reached through a static call, so leftovers of an earlier test are cleared
        // before a new one is built.
        GameState.Reset();
        using var h = new Harness();
        var pool = Pool(h);
        var bolts = Bolts(pool, kind);
        Assert.All(bolts, b => Assert.False(b.IsFlashing));

        ReusableParticleManager.EmitAtPosition(new Vector3(x, y, 0f), kind, 0f, Laser);

        // Exactly one bolt lights up per request, and already before any step.
        var bolt = Assert.Single(bolts, b => b.IsFlashing);
        bool vertical = kind == Kind.LIGHTNING_VERTICAL;
        // These two swap the axes, so the same checks serve both kinds: along runs with the bolt,
        // across measures how far it strays from the struck line.
        float along(Vector3 p) => vertical ? p.Y : p.X;
        float across(Vector3 p) => vertical ? p.X : p.Y;
        float line = vertical ? x : y;
        Assert.Equal(from, along(bolt.PathPoint(0)), 3);
        Assert.Equal(to, along(bolt.PathPoint(LightningBolt.Segments)), 3);
        float worst = 0f;
        // A path of Segments pieces has one more point than pieces, hence the inclusive end.
        for (int i = 0; i <= LightningBolt.Segments; i++)
        {
            var p = bolt.PathPoint(i);
            if (i > 0) Assert.True(along(p) > along(bolt.PathPoint(i - 1)), $"point {i} goes back along the line");
            worst = MathF.Max(worst, MathF.Abs(across(p) - line));
            // In front of the blocks (their faces are at −0.7).
            Assert.True(p.Z < -0.8f);
        }
        // Jagged, but it stays on the struck column or row rather than wandering into the next ones.
        Assert.InRange(worst, 0.05f, GameSceneLayout.ColumnWidth);

        // Both strokes are drawn, their corners covering the whole span (the strokes' object sits at the world's origin).
        var strokes = bolt.strokes!;
        Assert.Equal(Vector3.Zero, strokes.Transform.Position);
        h.Step();
        Assert.True(strokes.core!.Enabled && strokes.glow!.Enabled);
        var bounds = Bounds.Of(Corners(bolt, strokes.core));
        // The limits are uneven on purpose: the stroke may reach up to 0.6 beyond the end of the
        // span but may fall short by no more than 0.01, which would leave a gap.
        Assert.InRange(vertical ? bounds.Min.Y : bounds.Min.X, from - 0.6f, from + 0.01f);
        Assert.InRange(vertical ? bounds.Max.Y : bounds.Max.X, to - 0.01f, to + 0.6f);
        var halo = Bounds.Of(Corners(bolt, strokes.glow));
        Assert.True(halo.Contains(bounds.Min) && halo.Contains(bounds.Max), "the glow does not hold the core");
        Assert.InRange(halo.Center.Z, -1.3f, -0.8f);
        // The glow in the laser's colour, the core white; the dark bolts' corners are folded onto one point, unseen.
        Assert.All(Colours(bolt, strokes.glow).ToArray(), c => Assert.Equal(Laser.WithAlpha(bolt.Brightness), c));
        Assert.All(Colours(bolt, strokes.core).ToArray(), c => Assert.Equal(Color.White.WithAlpha(bolt.Brightness), c));
        foreach (var dark in strokes.bolts.Where(b => !b.IsFlashing))
        {
            // Dark bolts stay in the shared mesh, so their corners have to collapse to a single
            // distinct point to cover no area.
            Assert.Single(Corners(dark, strokes.glow).ToArray().Distinct());
            Assert.All(Colours(dark, strokes.core).ToArray(), c => Assert.Equal(0f, c.A));
        }
    }

    [Fact]
    public void AFlashFlickersWhileItFadesAndIsGoneWithinAQuarterSecond()
    {
        GameState.Reset();
        using var h = new Harness();
        var pool = Pool(h);
        h.Step();
        ReusableParticleManager.EmitAtPosition(new Vector3(1.1f, 0f, 0f), Kind.LIGHTNING_VERTICAL);
        var bolt = Assert.Single(Bolts(pool, Kind.LIGHTNING_VERTICAL), b => b.IsFlashing);
        var core = bolt.strokes!.core!;
        // Indexing the span copies the vector, so this value stays as it was when the mesh is
        // rewritten and can reveal a new path.
        var corner = Corners(bolt, core)[10];
        Assert.Equal(1f, bolt.Brightness);

        // One brightness per frame, so index i stands for i/60 s after the first look. The cap
        // checked below is the square root of the time left: halfway through the duration,
        // brightness may be at most about 0.71.
        var seen = new List<float>();
        bool rejagged = false;
        h.Step();
        // The limit of 60 frames ends the loop even if the flash does not; it would then count as
        // 1 s and fail the range check.
        while (bolt.IsFlashing && seen.Count < 60)
        {
            seen.Add(bolt.Brightness);
            Assert.Equal(bolt.Brightness, Colours(bolt, core)[10].A, 4);
            rejagged |= Corners(bolt, core)[10] != corner;
            h.Step();
        }
        // At 60 frames a second, the allowed range means 6 to 15 frames.
        float lasted = seen.Count / 60f;
        Assert.InRange(lasted, 0.1f, 0.25f);
        Assert.True(rejagged, "the path never changed during the flash");
        Assert.Contains(seen, b => b < 0.5f);
        // Under a fading envelope: later frames are never brighter than the fade allows.
        for (int i = 0; i < seen.Count; i++) Assert.True(seen[i] <= MathF.Sqrt(1f - i / 60f / bolt.duration) + 1e-4f);

        Assert.Equal(0f, bolt.Brightness);
        // With no bolt of the group alight, both shared renderers have to be switched off.
        Assert.False(core.Enabled || bolt.strokes.glow!.Enabled);
    }

    [Fact]
    public void QuickRequestsStrikeTheBoltsInTurnWithoutAllocating()
    {
        GameState.Reset();
        using var h = new Harness();
        var pool = Pool(h);
        var bolts = Bolts(pool, Kind.LIGHTNING_HORIZONTAL);
        h.Step();
        for (int i = 0; i < bolts.Length; i++)
        {
            ReusableParticleManager.EmitAtPosition(new Vector3(0f, i * 2.2f, 0f), Kind.LIGHTNING_HORIZONTAL);
            // No time is stepped between requests, so no flash can end; the count rises by one
            // only if each request takes a dark bolt.
            Assert.Equal(i + 1, bolts.Count(b => b.IsFlashing));
        }
        // One more restarts the oldest flash on the new row.
        ReusableParticleManager.EmitAtPosition(new Vector3(0f, -6.6f, 0f), Kind.LIGHTNING_HORIZONTAL);
        // The first bolt was struck first, so it is the oldest and has to move from row 0 to the
        // new row.
        Assert.Equal(-6.6f, bolts[0].Transform.Position.Y, 3);

        // A second is well beyond a flash's quarter second, so the measurement starts with dark
        // bolts.
        h.StepSeconds(1f);
        Assert.Equal(0, Allocations.InSteadyUse(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                // The columns cycle from -11 to 11 and the rows from -13.2 to 15.4, in steps of
                // 2.2, so successive requests land on different lines.
                ReusableParticleManager.EmitAtPosition(new Vector3(i % 11 * 2.2f - 11f, 0f, 0f), Kind.LIGHTNING_VERTICAL, 0f, Laser);
                ReusableParticleManager.EmitAtPosition(new Vector3(0f, i % 14 * 2.2f - 13.2f, 0f), Kind.LIGHTNING_HORIZONTAL);
            }
        }));
    }
}
