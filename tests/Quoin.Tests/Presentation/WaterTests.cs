/*
 * Checks the water from its arithmetic up to the picture: the sine functions, the mesh with
 * separate corners for its triangles, the sixty wave frames and the cover of the window. Water
 * builds a lone water object for the mesh and wave tests, while the last test takes the water of a
 * whole BoardRig. A wave frame is computed on every second step and stored until there are sixty;
 * from then on the stored arrays are replayed. Tests that build water reset the game state first,
 * because PlaneWater registers itself in a class-level field.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.TestKit;
using Quoin.Tests.Board;

namespace Quoin.Tests.Presentation;

// The sine table is class-level and filled on first use: these tests run one at a time with the other game state.
[Collection("GameState")]
public class WaterTests
{
    /// <summary>
    /// The table has 512 entries to a turn, so π/2 is entry 128. A negative angle has one turn
    /// added first: −π/2 becomes 3π/2, which is entry 384.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(MathF.PI / 2f, 128, 1f)]
    [InlineData(-MathF.PI / 2f, 384, -1f)]
    [InlineData(LPMath.DPI, 0, 0f)]
    // Just below zero: r + 2π rounds to 2π, which is one past the last entry and reads entry 0.
    [InlineData(-1e-8f, 0, 0f)]
    public void TheTableSineReadsTheEntryOfItsAngle(float radians, int entry, float expected)
    {
        float value = LPMath.GetMemSin(radians);
        // No test fills the table by hand; GetMemSin has done so by the time it returns.
        Assert.True(LPMath.isTableInitialized);
        Assert.Equal(LPMath.memSinTable[entry], value);
        Assert.Equal(expected, value, 6);
    }

    /// <summary>
    /// The approximation is compared only at zeros and peaks, where it meets the true sine. For the
    /// wrapped cases, 3π/2 − 2π = −π/2 gives −1, and −3π/2 + 2π = π/2 gives 1.
    /// </summary>
    [Theory]
    [InlineData(MathF.PI / 2f, 1f)]
    [InlineData(MathF.PI, 0f)]
    [InlineData(-MathF.PI / 2f, -1f)]
    // Outside [−π, π] the angle is brought in by one turn.
    [InlineData(3f * MathF.PI / 2f, -1f)]
    [InlineData(-3f * MathF.PI / 2f, 1f)]
    public void TheParabolicSineMeetsTheSineAtItsZerosAndPeaks(float x, float expected)
    {
        Assert.Equal(expected, LPMath.Sin(x), 5);
    }

    [Fact]
    public void TheSurfaceNormalIsTheUnnormalisedCrossProductOfTheTwoEdges()
    {
        // Edges of length 2 along X and Y give (0, 0, 4). The length of the result is twice the
        // triangle's area, so callers that need a unit vector must normalise it.
        Assert.Equal(new Vector3(0f, 0f, 4f), LPMath.GetSurfaceNormal(Vector3.Zero, new Vector3(2f, 0f, 0f), new Vector3(0f, 2f, 0f)));
    }

    /// <summary>A water object on the ten-by-ten plane, placed so that the corner at local (−5, −5) has phase 0.</summary>
    private static PlaneWater Water(Harness h, float waveHeight = 0.9f) => h.Engine.Build(() =>
    {
        var go = new GameObject(h.Engine, "Water");
        go.Transform.LocalPosition = new Vector3(7.5f, 0f, 0f);
        go.AddComponent<MeshRenderer>().Mesh = h.Engine.Rendering.GetPrimitive(PrimitiveType.Plane);
        return go.AddComponent(new PlaneWater { waveHeight = waveHeight });
    });

    [Fact]
    public void EveryTriangleGetsItsOwnCornersOnAMeshOfTheWatersOwn()
    {
        GameState.Reset();
        using var h = new Harness();
        // The engine's shared plane is fetched to show that it stays as it was: the water must
        // work on a mesh of its own, or other users of the plane would be changed with it.
        var shared = h.Engine.Rendering.GetPrimitive(PrimitiveType.Plane);
        var water = Water(h);
        var mesh = water.mesh!;

        Assert.Same(water, PlaneWater._instance);
        Assert.NotSame(shared, mesh);
        Assert.Same(mesh, water.GetComponent<MeshRenderer>()!.Mesh);
        // Ten by ten cells have 11 × 11 = 121 shared vertices. Split up, 200 triangles of three
        // corners make 600.
        Assert.Equal(121, shared.VertexCount);
        Assert.Equal(PlaneWater.WaveCorners, mesh.VertexCount);
        Assert.Equal(200, mesh.TriangleCount);
        Assert.Contains("watervcount 600", h.Engine.Log.Lines);
        for (int i = 0; i < mesh.Triangles.Length; i++) Assert.Equal(i, mesh.Triangles[i]);
        // Flat shading: the three corners of a triangle share its face's normal.
        for (int t = 0; t < 600; t += 3)
        {
            Assert.Equal(mesh.Normals[t], mesh.Normals[t + 1]);
            Assert.Equal(mesh.Normals[t], mesh.Normals[t + 2]);
        }
        // The phase runs along the diagonal and takes the object's place: at (−5, −5), 7.5 across, it is 0.
        var corners = mesh.Vertices;
        for (int i = 0; i < corners.Length; i++)
            if (corners[i].X == -5f && corners[i].Z == -5f) Assert.Equal(0f, water.precalculatedVars![i]);
        Assert.All(water.precalculatedVars!, p => Assert.InRange(p, -LPMath.DPI, LPMath.DPI));
    }

    [Fact]
    public void TheSixtyFramesAreComputedOnceOnEverySecondFrameThenReplayed()
    {
        GameState.Reset();
        using var h = new Harness();
        var water = Water(h, waveHeight: 0.9f);
        // The index of one corner with phase 0. It stays valid for the stored frames too, because
        // they keep the vertex order of the mesh.
        int zeroPhase = water.mesh!.Vertices.ToArray().ToList().FindIndex(v => v.X == -5f && v.Z == -5f);

        // The first step computes nothing and the second computes frame 0, where a corner of phase
        // 0 is at height 0.
        h.Step();
        Assert.Empty(water.precalculatedData);
        h.Step();
        Assert.Single(water.precalculatedData);
        Assert.Equal(0f, water.precalculatedData[0].vertices[zeroPhase].Y);
        // Thirty more steps bring frame 15, a quarter of the sixty-frame cycle. There the sine is
        // 1 and the corner stands at the full waveHeight of 0.9.
        h.Step(2 * 15);
        Assert.Equal(0.9f, water.precalculatedData[15].vertices[zeroPhase].Y, 6);
        Assert.Equal(water.precalculatedData[15].vertices[zeroPhase], water.mesh.Vertices[zeroPhase]);

        // Frames 16 to 59, then one step that only lets go of the working data.
        h.Step(2 * 44);
        Assert.Equal(60, water.precalculatedData.Count);
        Assert.False(water.isAllDataFilled);
        h.Step(2);
        Assert.True(water.isAllDataFilled);
        Assert.Null(water.vertices);
        Assert.Null(water.precalculatedVars);
        Assert.Equal(0, water.timestack);

        // Replaying hands over the stored arrays, frame after frame, round and round, without allocating.
        for (int k = 0; k < 130; k++)
        {
            // The frame is picked before the call, which shows the frame at timestack and then
            // moves on. With timestack at 0 to begin with, call k shows frame k modulo 60.
            var frame = water.precalculatedData[k % 60];
            water.UpdateWavesWithData();
            Assert.True(water.mesh.Vertices.SequenceEqual(frame.vertices));
            Assert.True(water.mesh.Normals.SequenceEqual(frame.normals));
        }
        // 130 calls are two full rounds of sixty and ten more.
        Assert.Equal(130 % 60, water.timestack);
        Assert.Equal(0, Allocations.InSteadyUse(() => { for (int k = 0; k < 200; k++) water.UpdateWavesWithData(); }));
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void TheWaveStepsWithTheFramesWhateverTheTimeScale(float scale)
    {
        GameState.Reset();
        using var h = new Harness();
        var water = Water(h);
        h.Engine.Time.TimeScale = scale;
        // Forty steps at one frame per two steps give twenty at every scale, so the wave counts
        // steps and not game time.
        h.Step(40);
        Assert.Equal(20, water.precalculatedData.Count);
    }

    [Fact]
    public void SixTogglesOfTheSlowDownCounterBringItBackAndTheWaveGoesOnAsBefore()
    {
        GameState.Reset();
        using var h = new Harness();
        var water = Water(h);
        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            water.ToggleSlowDownWater();
            seen.Add(water.skipFramerate);
        }
        // The counter runs through 0 to 5 and wraps. It starts at 2, so six toggles return it
        // there, and ten steps then give the usual five frames.
        Assert.Equal(new[] { 3, 4, 5, 0, 1, 2 }, seen);
        h.Step(10);
        Assert.Equal(5, water.precalculatedData.Count);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(960, 540)]
    [InlineData(1080, 2280)]
    [InlineData(2560, 720)]
    public void TheWaterCoversTheWholeWindowWhileTheCameraSwingsAndTheCameraLeavesTheBackgroundToIt(int width, int height)
    {
        using var rig = new BoardRig(width, height);
        var cam = CameraControl.mainCamera!;
        var water = PlaneWater._instance!;
        Assert.False(rig.Game.isLowDef);
        Assert.Equal(CameraClearMode.Nothing, cam.ClearMode);

        // The centre and the four extreme corners of the camera's focus; ninety steps let it swing
        // over before the check.
        foreach (var (x, y) in new[] { (0f, 0f), (-0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f), (0.5f, -0.5f) })
        {
            CameraControl.CameraFocus(x, y);
            rig.H.Step(90);
            var bounds = water.mesh!.Bounds;
            for (int corner = 0; corner < 4; corner++)
            {
                // Bit 0 of the counter picks the left or right edge and bit 1 the bottom or top,
                // so 0 to 3 visit the four corners of the window.
                var ray = cam.ScreenPointToRay(new Vector2((corner & 1) * width, (corner >> 1) * height));
                var t = water.Transform;
                var normal = t.Up;
                // Distance along the ray to the water's plane: (plane point − origin) · normal,
                // divided by direction · normal. The hit is then taken into the water's local
                // space, where the mesh bounds are given.
                float along = Vector3.Dot(t.Position - ray.Origin, normal) / Vector3.Dot(ray.Direction, normal);
                var local = t.InverseTransformPoint(ray.GetPoint(along));
                Assert.InRange(local.X, bounds.Min.X, bounds.Max.X);
                Assert.InRange(local.Z, bounds.Min.Z, bounds.Max.Z);
            }
        }

        // In low definition the camera has to fill the background itself, and takes the water
        // material's colour for it; high definition hands the job back to the water.
        rig.Game.SetLowDef();
        Assert.Equal(CameraClearMode.SolidColor, cam.ClearMode);
        Assert.Equal(rig.Game.waterMaterial!.Color, cam.BackgroundColor);
        rig.Game.SetHiDef();
        Assert.Equal(CameraClearMode.Nothing, cam.ClearMode);
    }
}
