using System.Numerics;

namespace Quoin.Platform.Rendering;

/// <summary>
/// Cameras, renderers and the drawing of a frame. Renderers and cameras register themselves while active; each frame
/// the particles advance, then every camera, in depth order, runs its object's before-render hooks, sorts what it sees
/// and hands it to the backend, then runs the after-render hooks. The interface is drawn last.
/// </summary>
public sealed class RenderSystem
{
    public const string MainCameraTag = "MainCamera";

    private readonly Engine _engine;
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<string> _screenshots = new();
    private readonly List<string> _screenshotsThisFrame = new();
    private readonly RenderQueue _queue = new();
    private readonly Dictionary<PrimitiveType, Mesh> _primitives = new();
    private Camera[] _cameraOrder = new Camera[4];
    private uint _particleSeed;

    internal RenderSystem(Engine engine)
    {
        _engine = engine;
        _particleSeed = (uint)(engine.Options.Seed ?? Environment.TickCount) * 2654435761u + 1u;
    }

    /// <summary>Lighting and fog.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>Active, enabled cameras.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Active, enabled renderers of every kind.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>The active camera tagged <see cref="MainCameraTag"/>, else the first one to draw, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.GameObject.Tag == MainCameraTag) return c;
                if (first is null || c.Depth < first.Depth) first = c;
            }
            return first;
        }
    }

    /// <summary>Frames drawn (or, headless, walked through) since start-up.</summary>
    public int FramesRendered { get; private set; }

    /// <summary>The shared built-in mesh of this engine (do not rewrite it; clone it for a surface of your own).</summary>
    public Mesh GetPrimitive(PrimitiveType type)
    {
        if (!_primitives.TryGetValue(type, out var mesh))
        {
            mesh = Primitives.Create(type);
            _primitives[type] = mesh;
        }
        return mesh;
    }

    /// <summary>
    /// Makes room for <paramref name="renderers"/> active renderers and as many in one camera's queue, so that objects
    /// switched on in play (a pool's) and a crowded view allocate nothing. For the worst screen, before play.
    /// </summary>
    public void Reserve(int renderers)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(renderers);
        if (_renderers.Capacity < renderers) _renderers.Capacity = renderers;
        _queue.Reserve(renderers);
    }

    /// <summary>Saves the window as a PNG at the end of the next frame drawn (just before it is shown).</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _screenshots.Add(Path.GetFullPath(path));
    }

    /// <summary>Screenshots asked for and not yet taken.</summary>
    public int PendingScreenshots => _screenshots.Count;

    internal void Register(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void Register(Renderer r)
    {
        if (r.Slot >= 0) return;
        r.Slot = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Unregister(Renderer r)
    {
        int slot = r.Slot;
        if (slot < 0) return;
        // Swap-remove: order among renderers does not matter, the queue sorts what it needs.
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[slot] = moved;
        moved.Slot = slot;
        _renderers.RemoveAt(last);
        r.Slot = -1;
    }

    internal uint NextParticleSeed()
    {
        _particleSeed = _particleSeed * 1664525u + 1013904223u;
        return _particleSeed;
    }

    internal void Render()
    {
        float dt = _engine.Time.DeltaTime;
        for (int i = 0; i < _renderers.Count; i++)
            if (_renderers[i] is ParticleEmitter { Enabled: true } e) e.Simulate(dt);

        var backend = _engine.Backend.Renderer;
        backend.BeginFrame(_engine);
        int cameraCount = SnapshotCameras();
        for (int i = 0; i < cameraCount; i++)
        {
            var camera = _cameraOrder[i];
            _cameraOrder[i] = null!;
            if (!camera.IsActiveAndEnabled || !camera.Enabled) continue;
            _engine.Lifecycle.RunRenderHook(camera.GameObject, true);
            // A before-render hook may hide things or switch the camera off; the queue is built after it.
            if (camera.IsActiveAndEnabled && camera.Enabled)
            {
                BuildQueue(camera);
                backend.DrawCamera(camera, _queue, Settings);
                _queue.Clear();
            }
            _engine.Lifecycle.RunRenderHook(camera.GameObject, false);
        }
        _screenshotsThisFrame.Clear();
        _screenshotsThisFrame.AddRange(_screenshots);
        _screenshots.Clear();
        if (_screenshotsThisFrame.Count > 0 && !backend.DrawsPixels)
            _engine.Log.Warn($"No screenshot without a window: {_screenshotsThisFrame.Count} request(s) dropped");
        backend.EndFrame(_engine, _screenshotsThisFrame);
        FramesRendered++;
    }

    /// <summary>Fills the queue with what <paramref name="camera"/> sees, sorted for drawing (exposed for tests and tools).</summary>
    internal RenderQueue BuildQueue(Camera camera)
    {
        _queue.Clear();
        var t = camera.Transform;
        var view = new ViewVolume(camera);
        var eye = t.Position;
        int mask = camera.CullingMask;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.Enabled || !r.HasContent) continue;
            if ((mask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var offset = r.SortPoint - eye;
            float depth = Vector3.Dot(offset, view.Forward);
            switch (r.Kind)
            {
                case RendererKind.Label:
                    if (depth > view.Near && depth < view.Far) _queue.AddLabel(r, depth);
                    break;
                case RendererKind.Particles:
                    _queue.AddTransparent(r, depth);
                    break;
                default:
                    if (!view.Holds(offset, depth, Radius(r))) continue;
                    if (r.IsTransparent) _queue.AddTransparent(r, depth);
                    else _queue.AddOpaque(r, depth);
                    break;
            }
        }
        _queue.Sort();
        return _queue;
    }

    /// <summary>A sphere about the sort point that holds all of the renderer (infinite when unknown).</summary>
    private static float Radius(Renderer r)
    {
        if (r is MeshRenderer { Mesh: { } mesh })
        {
            var s = r.Transform.LossyScale;
            float maxScale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return mesh.Bounds.Extents.Length() * maxScale;
        }
        if (r is SpriteRenderer sprite)
        {
            // The pivot may put the picture's far corner up to its whole diagonal away from the object's origin.
            var s = r.Transform.LossyScale;
            return sprite.Size.Length() * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// What a camera can show: between its clip planes and inside its four sides. Things wholly outside are left out of
    /// its queue (a parked ball far below the board costs the GPU as much as one in play).
    /// </summary>
    private readonly struct ViewVolume
    {
        public readonly Vector3 Forward;
        public readonly float Near, Far;
        private readonly Vector3 _right, _up;
        private readonly float _tanV, _tanH, _slantV, _slantH;

        public ViewVolume(Camera camera)
        {
            var t = camera.Transform;
            Forward = t.Forward;
            _right = t.Right;
            _up = t.Up;
            Near = camera.NearClipPlane;
            Far = camera.FarClipPlane;
            _tanV = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
            _tanH = _tanV * camera.Aspect;
            // Lengths of the side planes' unnormalised normals, (1, −tan) in each side's own plane.
            _slantV = MathF.Sqrt(1f + _tanV * _tanV);
            _slantH = MathF.Sqrt(1f + _tanH * _tanH);
        }

        public bool Holds(Vector3 offset, float depth, float radius)
        {
            if (depth + radius < Near || depth - radius > Far) return false;
            if (float.IsInfinity(radius)) return true;
            float x = Vector3.Dot(offset, _right), y = Vector3.Dot(offset, _up);
            return (MathF.Abs(y) - depth * _tanV) <= radius * _slantV && (MathF.Abs(x) - depth * _tanH) <= radius * _slantH;
        }
    }

    private int SnapshotCameras()
    {
        int n = _cameras.Count;
        if (_cameraOrder.Length < n) _cameraOrder = new Camera[Math.Max(n, _cameraOrder.Length * 2)];
        _cameras.CopyTo(_cameraOrder);
        // Insertion sort: a handful of cameras, stable for equal depths (registration order).
        for (int i = 1; i < n; i++)
        {
            var c = _cameraOrder[i];
            int j = i - 1;
            while (j >= 0 && _cameraOrder[j].Depth > c.Depth)
            {
                _cameraOrder[j + 1] = _cameraOrder[j];
                j--;
            }
            _cameraOrder[j + 1] = c;
        }
        return n;
    }
}
