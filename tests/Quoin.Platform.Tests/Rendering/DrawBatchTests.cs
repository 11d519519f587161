/*
 * Checks how the render queue is cut into draw batches: which renderers share a call, in what
 * order, and what each instance carries. The helpers build a camera, meshes and sprites, and Frame
 * steps once and copies out what the headless renderer was given. Opaque meshes are grouped by
 * mesh and material whatever their depth, while transparent ones keep their back-to-front order
 * and merge only with a neighbour. Instances hold the meshes and Items the sprites, each in
 * drawing order for the transparent case. A mesh instance does not name its renderer, so tests
 * find it by its exact world position, which must be unique in the scene.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Rendering;

public class DrawBatchTests
{
    private static Camera MakeCamera(Harness h)
    {
        // Far enough back that every fixture is in view.
        var go = new GameObject(h.Engine, "cam");
        go.Transform.Position = new Vector3(0, 0, -60);
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The colour goes into a property block instead of the material, so that many renderers can
    /// share one material and still differ. With a null colour no block is set and the material's
    /// own colour applies.
    /// </summary>
    private static MeshRenderer Mesh(Harness h, Mesh mesh, Material material, Vector3 at, Color? colour = null)
    {
        var go = new GameObject(h.Engine, "m");
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        if (colour is { } c)
        {
            var block = new MaterialPropertyBlock();
            block.SetColor(MaterialProperty.Color, c);
            r.SetPropertyBlock(block);
        }
        return r;
    }

    private static SpriteRenderer Sprite(Harness h, Texture? texture, BlendMode blend, float z)
    {
        var go = new GameObject(h.Engine, "s");
        go.Transform.Position = new Vector3(0, 0, z);
        var s = go.AddComponent<SpriteRenderer>();
        s.Texture = texture;
        s.Blend = blend;
        return s;
    }

    /// <summary>Steps one frame and hands back the main camera's batches as they were drawn.</summary>
    private static (DrawBatch[] Opaque, DrawBatch[] Transparent, MeshInstance[] Instances, Renderer[] Items) Frame(Harness h)
    {
        // These start empty, so a frame in which no camera draws returns empty arrays instead of
        // an earlier frame's data.
        DrawBatch[] opaque = [], transparent = [];
        MeshInstance[] instances = [];
        Renderer[] items = [];
        // The queue is copied while it is being drawn, so results of several frames can be kept
        // side by side. Assigning the handler replaces the one from the previous call, and a
        // second camera would overwrite the first one's copy.
        h.Backend.HeadlessRenderer.CameraDrawn = (_, q) =>
        {
            opaque = q.Batches.Opaque.ToArray();
            transparent = q.Batches.Transparent.ToArray();
            instances = q.Batches.Instances.ToArray();
            items = q.Batches.Items.ToArray();
        };
        h.Step();
        return (opaque, transparent, instances, items);
    }

    /// <summary>
    /// One ball takes the same path as two hundred: a single batch whose count is the number of
    /// balls.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(200)]
    public void BallsOfOneMeshAndMaterialAreOneCallWithTheirOwnColours(int balls)
    {
        using var h = new Harness();
        MakeCamera(h);
        var sphere = h.Engine.Rendering.GetPrimitive(PrimitiveType.Sphere);
        var material = new Material(Shader.Lit, "Ball");
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < balls; i++)
            renderers.Add(Mesh(h, sphere, material, new Vector3(i % 20 - 10, i / 20 - 5, i * 0.01f), new Color(i / 255f, 0.5f, 1f - i / 255f)));

        var (opaque, transparent, instances, _) = Frame(h);

        Assert.Equal(1, h.Backend.HeadlessRenderer.DrawCallsLastFrame);
        var batch = Assert.Single(opaque);
        Assert.Empty(transparent);
        Assert.Equal((DrawBatchKind.Meshes, balls), (batch.Kind, batch.Count));
        Assert.Same(material, batch.Material);
        // Every ball is drawn once, where it stands, in its own colour.
        for (int i = 0; i < balls; i++)
        {
            var at = renderers[i].Transform.Position;
            // The grid gives each ball a place of its own; ball 43, for example, stands at (-7,
            // -3, 0.43). An exact match on position therefore picks out one instance.
            int k = Array.FindIndex(instances, x => x.World.Translation == at);
            Assert.True(k >= 0, $"ball {i} not drawn");
            Assert.Equal(new Vector4(i / 255f, 0.5f, 1f - i / 255f, 1f), instances[k].Color);
        }
    }

    /// <summary>
    /// Three frames are captured with the block's override first red, then white, then gone. The
    /// batch count must stay at one, so a flash may not cost an extra call.
    /// </summary>
    [Fact]
    public void AFlashRidesOnTheInstanceFromTheFrameItIsSet()
    {
        using var h = new Harness();
        MakeCamera(h);
        var cube = h.Engine.Rendering.GetPrimitive(PrimitiveType.Cube);
        var material = new Material(Shader.Lit, "Block") { Color = new Color(0.2f, 0.3f, 0.9f) };
        var plain = Mesh(h, cube, material, new Vector3(-2, 0, 0));
        var flashing = Mesh(h, cube, material, new Vector3(2, 0, 0), new Color(0.9f, 0.1f, 0.1f));

        Color ColourOf((DrawBatch[] O, DrawBatch[] T, MeshInstance[] I, Renderer[] R) f, MeshRenderer r) =>
            Color.FromVector4(Array.Find(f.I, x => x.World.Translation == r.Transform.Position).Color);

        var before = Frame(h);
        var flash = new MaterialPropertyBlock();
        flash.SetColor(MaterialProperty.Color, Color.White);
        flashing.SetPropertyBlock(flash);
        var during = Frame(h);
        // Passing null drops the block as a whole, including the red it was created with, so the
        // colour falls back to the material's and not to the one before the flash.
        flashing.SetPropertyBlock(null);
        var after = Frame(h);

        Assert.Equal(new Color(0.9f, 0.1f, 0.1f), ColourOf(before, flashing));
        Assert.Equal(Color.White, ColourOf(during, flashing));
        // Without overrides it takes the material's colour, as its neighbour does throughout.
        Assert.Equal(material.Color, ColourOf(after, flashing));
        Assert.Equal(material.Color, ColourOf(during, plain));
        Assert.All(new[] { before, during, after }, f => Assert.Single(f.Opaque));
    }

    [Fact]
    public void OpaqueBatchesSplitByMeshAndMaterialAndOverridesBeyondColourDrawAlone()
    {
        using var h = new Harness();
        MakeCamera(h);
        var cube = h.Engine.Rendering.GetPrimitive(PrimitiveType.Cube);
        var sphere = h.Engine.Rendering.GetPrimitive(PrimitiveType.Sphere);
        var red = new Material(Shader.Lit, "Red") { Color = new Color(1, 0, 0) };
        var blue = new Material(Shader.Unlit, "Blue") { Color = new Color(0, 0, 1) };
        // Interleaved in depth: grouping must not care.
        for (int i = 0; i < 12; i++)
        {
            // Even indices are cubes and multiples of three are red. Of the 12, cubes 0 and 6 and
            // spheres 3 and 9 are red, which leaves four blue of each shape.
            var mesh = i % 2 == 0 ? cube : sphere;
            var material = i % 3 == 0 ? red : blue;
            Mesh(h, mesh, material, new Vector3(i, 0, i));
        }
        // Shares its mesh and material with the red cubes, so only the tiling override can keep it
        // out of their batch.
        var tiled = Mesh(h, cube, red, new Vector3(0, 3, 0));
        var tiling = new MaterialPropertyBlock();
        tiling.SetVector(MaterialProperty.TilingVar, new Vector4(2, 2, 0, 0));
        tiled.SetPropertyBlock(tiling);

        var (opaque, _, _, _) = Frame(h);

        // Sorted by name because the order among opaque batches is not under test.
        var groups = opaque.Where(b => b.Block is null).Select(b => (b.Mesh!.Name, b.Material!.Name, b.Count)).OrderBy(g => g).ToArray();
        Assert.Equal(new[] { ("Cube", "Blue", 4), ("Cube", "Red", 2), ("Sphere", "Blue", 4), ("Sphere", "Red", 2) }, groups);
        var alone = Assert.Single(opaque, b => b.Block is not null);
        Assert.Equal((1, new Vector4(2, 2, 0, 0)), (alone.Count, alone.Block!.GetVector("_TilingVar")));
        // Four groups and the tiled cube on its own.
        Assert.Equal(5, h.Backend.HeadlessRenderer.DrawCallsLastFrame);
    }

    [Fact]
    public void TransparentThingsKeepTheirBackToFrontOrderAndOnlyNeighboursThatDrawAlikeShareACall()
    {
        using var h = new Harness();
        MakeCamera(h);
        var glow = Texture.FromPixels(2, 2, new Color[4], "Glow");
        var spark = Texture.FromPixels(2, 2, new Color[4], "Spark");
        var quad = h.Engine.Rendering.GetPrimitive(PrimitiveType.Quad);
        var glass = new Material(Shader.Unlit, "Glass") { Blend = BlendMode.Transparent };
        // Back to front: two glows, a pane of glass, a glow, an additive glow, a spark, two panes.
        var s1 = Sprite(h, glow, BlendMode.Transparent, 9);
        var s2 = Sprite(h, glow, BlendMode.Transparent, 8);
        Mesh(h, quad, glass, new Vector3(0, 0, 7));
        var s3 = Sprite(h, glow, BlendMode.Transparent, 6);
        var s4 = Sprite(h, glow, BlendMode.Additive, 5);
        var s5 = Sprite(h, spark, BlendMode.Additive, 4);
        Mesh(h, quad, glass, new Vector3(0, 0, 3));
        Mesh(h, quad, glass, new Vector3(0, 0, 2));

        var (_, transparent, instances, items) = Frame(h);

        // The third glow matches the first two but may not join them, since the pane between must
        // be drawn in its place. After it, a change of blend and then of texture each start a new
        // batch, and the last two panes merge.
        Assert.Equal(
            new[] { (DrawBatchKind.Quads, 2), (DrawBatchKind.Meshes, 1), (DrawBatchKind.Quads, 1), (DrawBatchKind.Quads, 1), (DrawBatchKind.Quads, 1), (DrawBatchKind.Meshes, 2) },
            transparent.Select(b => (b.Kind, b.Count)).ToArray());
        // Sprites and meshes are stored apart: five sprites here, and only the three panes, at
        // depths 7, 3 and 2, among the instances.
        Assert.Equal(new Renderer[] { s1, s2, s3, s4, s5 }, items);
        Assert.Equal(new[] { 7f, 3f, 2f }, instances.Select(i => i.World.Translation.Z).ToArray());
        Assert.Equal(new[] { BlendMode.Transparent, BlendMode.Transparent, BlendMode.Transparent, BlendMode.Additive, BlendMode.Additive, BlendMode.Transparent },
            transparent.Select(b => b.Blend).ToArray());
        Assert.Equal(6, h.Backend.HeadlessRenderer.DrawCallsLastFrame);
    }

    [Fact]
    public void MeshParticlesAreOneCallTintedByTheMaterialAndTheirOwnColour()
    {
        using var h = new Harness();
        MakeCamera(h);
        var go = new GameObject(h.Engine, "debris");
        var e = go.AddComponent<ParticleEmitter>();
        e.Mesh = h.Engine.Rendering.GetPrimitive(PrimitiveType.Cube);
        e.Material = new Material(Shader.Lit, "Debris") { Color = new Color(0.5f, 1f, 1f) };
        e.StartColor = new Color(1f, 0.5f, 1f);
        // Five seconds outlasts the one frame drawn, so all 30 particles are still alive when they
        // are counted.
        e.StartLifetime = new FloatRange(5f);
        e.Emit(30);

        var (_, transparent, instances, _) = Frame(h);

        // Particles land in the transparent list even though their material is not given a
        // transparent blend.
        var batch = Assert.Single(transparent);
        Assert.Equal((DrawBatchKind.Meshes, 30), (batch.Kind, batch.Count));
        // The two colours multiply channel by channel: 0.5 × 1, 1 × 0.5 and 1 × 1. Alpha is left
        // out of the comparison.
        Assert.All(instances, i => Assert.Equal(new Vector3(0.5f, 0.5f, 1f), new Vector3(i.Color.X, i.Color.Y, i.Color.Z)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScaledInstanceCarriesNormalsThatStayAtRightAnglesToItsSurface(bool reshapedThroughItsParentAfterAFrame)
    {
        using var h = new Harness();
        MakeCamera(h);
        var r = Mesh(h, h.Engine.Rendering.GetPrimitive(PrimitiveType.Cube), new Material(), Vector3.Zero);
        var shaped = r.Transform;
        if (reshapedThroughItsParentAfterAFrame)
        {
            // Drawn unscaled first, then stretched and turned by its parent: the normals follow the new shape.
            var parent = new GameObject(h.Engine, "parent");
            r.Transform.SetParent(parent.Transform);
            // Drawing before the change gives anything kept from the first frame a chance to go
            // stale. Afterwards only the parent is altered, so the child has to notice a change
            // above it.
            Frame(h);
            shaped = parent.Transform;
        }
        shaped.LocalScale = new Vector3(4f, 1f, 1f);
        shaped.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);

        var i = Frame(h).Instances.Single();

        // A slanted face of the stretched shape: its normal from the instance's rows must be at right angles to both
        // of the face's edges as they end up in the world.
        var edgeA = Vector3.TransformNormal(Vector3.Normalize(new Vector3(1, -1, 0)), i.World);
        var edgeB = Vector3.TransformNormal(Vector3.UnitZ, i.World);
        var n = Vector3.Normalize(new Vector3(1, 1, 0));
        // The three normal vectors are the rows of a matrix, so each dot product yields one
        // component of the world normal. Its length does not matter for the right-angle check.
        var world = new Vector3(Vector3.Dot(Xyz(i.Normal0), n), Vector3.Dot(Xyz(i.Normal1), n), Vector3.Dot(Xyz(i.Normal2), n));
        Assert.Equal(0f, Vector3.Dot(world, edgeA), 4);
        Assert.Equal(0f, Vector3.Dot(world, edgeB), 4);
    }

    [Fact]
    public void CuttingABusyQueueIntoBatchesAllocatesNothingOnceWarm()
    {
        using var h = new Harness();
        MakeCamera(h);
        var sphere = h.Engine.Rendering.GetPrimitive(PrimitiveType.Sphere);
        var cube = h.Engine.Rendering.GetPrimitive(PrimitiveType.Cube);
        var ball = new Material(Shader.Lit, "Ball");
        var glass = new Material(Shader.Unlit, "Glass") { Blend = BlendMode.Transparent };
        var glow = Texture.FromPixels(2, 2, new Color[4], "Glow");
        for (int i = 0; i < 200; i++)
        {
            Mesh(h, i % 3 == 0 ? cube : sphere, ball, new Vector3(i % 20 - 10, i / 20 - 5, 0), new Color(i / 200f, 1, 1));
            // Neighbouring sprites alternate in blend mode, so they cannot merge and the queue is
            // cut into a great many batches.
            Sprite(h, glow, i % 2 == 0 ? BlendMode.Additive : BlendMode.Transparent, -1f - i * 0.01f);
            if (i % 10 == 0) Mesh(h, cube, glass, new Vector3(i % 7, 0, -2f - i * 0.01f));
        }
        // Three frames warm up the buffers. Step is called directly because the array copies made
        // in Frame would count as allocations.
        h.Step(3);
        // Guards the measurement below: a scene that drew next to nothing would pass it without
        // proving anything.
        Assert.True(h.Backend.HeadlessRenderer.DrawCallsLastFrame > 10);
        Assert.Equal(0, Allocations.InSteadyUse(() => h.Step(10)));
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
