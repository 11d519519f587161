/*
 * Checks what the render system does in a frame, using the harness's headless backend in place of
 * a window. For each camera, in order of depth, it runs the camera object's OnPreRender hooks,
 * draws a queue of visible items, then runs OnPostRender. Tests watch this through the CameraDrawn
 * callback or call BuildQueue directly. The rest covers when renderers join and leave the
 * registry, which items reach a queue and in what order, how particles follow game time, and that
 * steady frames allocate nothing.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// Writes each hook call with the frame number, so a single log shows both the order within a
    /// frame and that it repeats.
    /// </summary>
    private sealed class HookRecorder : Behaviour
    {
        public List<string> Log = new();
        public string Id = "";

        protected internal override void OnPreRender() => Log.Add($"pre {Id} {Time.FrameCount}");

        protected internal override void OnPostRender() => Log.Add($"post {Id} {Time.FrameCount}");
    }

    /// <summary>Hides an object while its camera draws, as a camera helper of the game does.</summary>
    private sealed class HideWhileDrawing : Behaviour
    {
        /// <summary>
        /// Must be assigned before the first step, since both hooks dereference it without a check.
        /// </summary>
        public GameObject? Hidden;

        protected internal override void OnPreRender() => Hidden!.SetActive(false);

        protected internal override void OnPostRender() => Hidden!.SetActive(true);
    }

    /// <summary>
    /// Cameras sit at Z = -10 and look along positive Z, so an object at Z has a view depth of Z +
    /// 10. The depth argument is something else: it orders the cameras, lowest first.
    /// </summary>
    private static Camera MakeCamera(Harness h, string name, float depth = 0f)
    {
        var go = new GameObject(h.Engine, name);
        go.Transform.Position = new Vector3(0, 0, -10);
        var c = go.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }

    private static T Add<T>(Harness h, string name, Vector3 position) where T : Renderer, new()
    {
        var go = new GameObject(h.Engine, name);
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    [Fact]
    public void CameraHooksRunBeforeAndAfterEachCameraInDepthOrderEveryFrame()
    {
        using var h = new Harness();
        var log = new List<string>();
        // The later camera is created first, so creation order alone would give the wrong result.
        var late = MakeCamera(h, "late", depth: 1f).GameObject.AddComponent<HookRecorder>();
        var early = MakeCamera(h, "early", depth: -1f).GameObject.AddComponent<HookRecorder>();
        // Both recorders must write to one list, or the order between the two cameras would be
        // lost.
        late.Log = early.Log = log;
        late.Id = "late";
        early.Id = "early";
        var passes = new List<string>();
        h.Backend.HeadlessRenderer.CameraDrawn = (c, _) => passes.Add($"draw {c.Name}");
        h.Step(2);
        Assert.Equal(new[]
        {
            "pre early 1", "post early 1", "pre late 1", "post late 1",
            "pre early 2", "post early 2", "pre late 2", "post late 2",
        }, log);
        Assert.Equal(new[] { "draw early", "draw late", "draw early", "draw late" }, passes);
        Assert.Equal(2, h.Backend.HeadlessRenderer.FramesEnded);
        Assert.Equal(2, h.Engine.Rendering.FramesRendered);
    }

    [Fact]
    public void WhatABeforeRenderHookHidesIsNotDrawnByThatCamera()
    {
        using var h = new Harness();
        var camera = MakeCamera(h, "cam");
        var cube = Add<MeshRenderer>(h, "cube", Vector3.Zero);
        cube.Mesh = h.Engine.Rendering.GetPrimitive(PrimitiveType.Cube);
        cube.Material = new Material();
        camera.GameObject.AddComponent<HideWhileDrawing>().Hidden = cube.GameObject;
        // Starts at -1 so that a callback that never ran cannot pass for an empty queue.
        int drawn = -1;
        h.Backend.HeadlessRenderer.CameraDrawn = (_, q) => drawn = q.Opaque.Length;
        h.Step();
        Assert.Equal(0, drawn);
        // The post hook has switched the cube back on within the same step, so it must be active
        // and registered again.
        Assert.True(cube.GameObject.ActiveSelf);
        Assert.True(cube.IsRegistered);
    }

    /// <summary>Draws its camera without fog and puts the shared setting back afterwards.</summary>
    private sealed class NoFogWhileDrawing : Behaviour
    {
        /// <summary>
        /// Holds the shared setting between the two hooks; it is valid only from OnPreRender to
        /// OnPostRender of the same camera.
        /// </summary>
        private bool _saved;

        protected internal override void OnPreRender()
        {
            _saved = Engine.Rendering.Settings.Fog;
            Engine.Rendering.Settings.Fog = false;
        }

        protected internal override void OnPostRender() => Engine.Rendering.Settings.Fog = _saved;
    }

    [Fact]
    public void FogSettingsAreReadBetweenTheCameraHooks()
    {
        using var h = new Harness();
        h.Engine.Rendering.Settings.Fog = true;
        MakeCamera(h, "plain", depth: 0f).GameObject.AddComponent<NoFogWhileDrawing>();
        MakeCamera(h, "foggy", depth: 1f);
        var seen = new List<string>();
        // Reads the live setting at the moment of drawing. The second camera seeing True shows
        // that the first one's post hook ran before it was drawn.
        h.Backend.HeadlessRenderer.CameraDrawn = (c, _) => seen.Add($"{c.Name} {h.Engine.Rendering.Settings.Fog}");
        h.Step();
        Assert.Equal(new[] { "plain False", "foggy True" }, seen);
        Assert.True(h.Engine.Rendering.Settings.Fog);
    }

    [Fact]
    public void RenderersJoinWhileActiveAndEnabledAndLeaveOtherwise()
    {
        using var h = new Harness();
        var sprite = Add<SpriteRenderer>(h, "sprite", Vector3.Zero);
        Assert.True(sprite.IsRegistered);
        sprite.GameObject.SetActive(false);
        Assert.False(sprite.IsRegistered);
        sprite.GameObject.SetActive(true);
        sprite.Enabled = false;
        Assert.False(sprite.IsRegistered);
        sprite.Enabled = true;
        Assert.True(sprite.IsRegistered);
        h.Engine.Destroy(sprite.GameObject);
        // A frame is stepped after Destroy before the registry is checked.
        h.Step();
        Assert.False(sprite.IsRegistered);
        Assert.Empty(h.Engine.Rendering.Renderers);
    }

    [Fact]
    public void TheQueueSplitsOpaqueFromTransparentAndSortsBackToFront()
    {
        using var h = new Harness();
        var camera = MakeCamera(h, "cam");
        var cube = Add<MeshRenderer>(h, "cube", new Vector3(0, 0, 5));
        cube.Mesh = h.Engine.Rendering.GetPrimitive(PrimitiveType.Cube);
        cube.Material = new Material();
        var glass = Add<MeshRenderer>(h, "glass", new Vector3(0, 0, 1));
        glass.Mesh = cube.Mesh;
        // The blend mode alone moves this mesh from the opaque list to the transparent one, where
        // it is sorted together with the sprites.
        glass.Material = new Material { Blend = BlendMode.Transparent };
        var far = Add<SpriteRenderer>(h, "far", new Vector3(0, 0, 20));
        var near = Add<SpriteRenderer>(h, "near", new Vector3(0, 0, 0));
        var overlay = Add<SpriteRenderer>(h, "overlay", new Vector3(0, 0, 30));
        overlay.SortingOrder = 1;
        var label = Add<WorldLabel>(h, "label", new Vector3(0, 0, 2));
        label.Text = "7";
        Add<WorldLabel>(h, "empty label", new Vector3(0, 0, 2));
        // Twenty units behind the camera at Z = -10, so it must be left out.
        var behind = Add<SpriteRenderer>(h, "behind", new Vector3(0, 0, -30));

        var q = h.Engine.Rendering.BuildQueue(camera);
        Assert.Equal(new[] { "cube" }, Names(q.Opaque));
        // View depths are far 30, glass 11, near 10 and overlay 40. Sorting order outranks depth,
        // so overlay comes last, in front, although it is the farthest; the others run from far to
        // near.
        Assert.Equal(new[] { "far", "glass", "near", "overlay" }, Names(q.Transparent));
        // The label without text is left out.
        Assert.Equal(new[] { "label" }, Names(q.Labels));
        Assert.Equal(15f, q.Opaque[0].Depth, 3);
        Assert.DoesNotContain(behind.Name, Names(q.Transparent));

        far.GameObject.Layer = 5;
        // Clears only bit 5, the layer just given to the far sprite, and leaves the other layers
        // visible.
        camera.CullingMask = ~(1 << 5);
        Assert.DoesNotContain("far", Names(h.Engine.Rendering.BuildQueue(camera).Transparent));
    }

    [Fact]
    public void ParticlesAdvanceInGameTime()
    {
        using var h = new Harness();
        var e = Add<ParticleEmitter>(h, "fx", Vector3.Zero);
        e.StartLifetime = new FloatRange(1f);
        e.Emit(3);
        h.Engine.Time.TimeScale = 0f;
        // Two seconds pass with the time scale at 0, twice the particles' lifetime, yet none may
        // age.
        h.StepSeconds(2f);
        Assert.Equal(3, e.AliveCount);
        h.Engine.Time.TimeScale = 1f;
        h.StepSeconds(1.1f);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void ScreenshotRequestsAreDroppedWithAWarningWithoutAWindow()
    {
        using var h = new Harness();
        h.Engine.Rendering.RequestScreenshot(Path.Combine(h.DataDir, "shot.png"));
        Assert.Equal(1, h.Engine.Rendering.PendingScreenshots);
        // The request waits in a queue until a frame is rendered; with no window it is then
        // removed and logged, and no file is written.
        h.Step();
        Assert.Equal(0, h.Engine.Rendering.PendingScreenshots);
        Assert.Contains(h.Engine.Log.Lines, l => l.Contains("No screenshot without a window"));
        Assert.False(File.Exists(Path.Combine(h.DataDir, "shot.png")));
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        using var h = new Harness();
        MakeCamera(h, "cam");
        var shared = new Material();
        var block = new MaterialPropertyBlock();
        for (int i = 0; i < 20; i++)
        {
            var m = Add<MeshRenderer>(h, "cube", new Vector3(i % 5, i / 5, i * 0.5f));
            m.Mesh = h.Engine.Rendering.GetPrimitive(PrimitiveType.Cube);
            // Numbers 0, 3, 6 up to 18 get a transparent material of their own, 7 in all, and the
            // other 13 share one, so both queues and both kinds of material use are exercised.
            m.Material = i % 3 == 0 ? new Material { Blend = BlendMode.Transparent } : shared;
            block.SetColor("_Color", Color.FromHsv(i / 20f, 0.6f, 0.9f));
            // One block serves all the cubes because the renderer copies it when it is set; each
            // keeps the hue it was given.
            m.SetPropertyBlock(block);
            Add<SpriteRenderer>(h, "sprite", new Vector3(i, 0, 3));
            Add<WorldLabel>(h, "label", new Vector3(0, i, 2)).Text = i.ToString();
        }
        var fx = Add<ParticleEmitter>(h, "fx", Vector3.Zero);
        fx.Capacity = 256;
        fx.Looping = true;
        fx.RateOverTime = 120f;
        fx.Play();
        // Lets buffers grow to their working size before allocations are counted.
        h.Step(30);
        Assert.Equal(0, Allocations.InSteadyUse(() => h.Step(10)));
        // Guards against a hollow pass: the measured frames must have had live particles to
        // handle.
        Assert.True(fx.AliveCount > 0);
    }

    /// <summary>
    /// Copies the names out into an array, since a span cannot be handed to the collection
    /// assertions as a sequence.
    /// </summary>
    private static string[] Names(ReadOnlySpan<RenderItem> items)
    {
        var names = new string[items.Length];
        for (int i = 0; i < items.Length; i++) names[i] = items[i].Renderer.Name;
        return names;
    }

    /// <summary>A unit cube seen from ten units away (half the view is 5.77 units high, 3.25 wide in a portrait window).</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0f, 6.4f, 0f, true)]
    [InlineData(3.8f, 0f, 0f, true)]
    [InlineData(0f, 7.5f, 0f, false)]
    [InlineData(5f, 0f, 0f, false)]
    [InlineData(0f, -100f, 0f, false)]
    [InlineData(0f, 0f, -20f, false)]
    public void OnlyWhatReachesIntoTheViewIsQueued(float x, float y, float z, bool queued)
    {
        using var h = new Harness();
        MakeCamera(h, "cam");
        // The cube's far face lies at depth 10.5, where the half view is about 6.06 high and 3.41
        // wide. At Y = 6.4 its lower edge is at 5.9 and at X = 3.8 its inner edge is at 3.3, so
        // both reach in. At Y = 7.5 and X = 5 those edges are at 7 and 4.5, outside. Z = -20 is
        // behind the camera.
        var cube = Add<MeshRenderer>(h, "cube", new Vector3(x, y, z));
        cube.Mesh = h.Engine.Rendering.GetPrimitive(PrimitiveType.Cube);
        cube.Material = new Material();
        // A sprite at the same spot shows that the transparent queue is culled as the opaque one
        // is.
        var sprite = Add<SpriteRenderer>(h, "sprite", new Vector3(x, y, z));
        int opaque = -1, transparent = -1;
        h.Backend.HeadlessRenderer.CameraDrawn = (_, q) => (opaque, transparent) = (q.Opaque.Length, q.Transparent.Length);
        h.Step();
        Assert.Equal((queued ? 1 : 0, queued ? 1 : 0), (opaque, transparent));
    }
}
