using System.Numerics;
using Quoin.Platform.Rendering;
using Raylib_cs;
using BlendMode = Quoin.Platform.Rendering.BlendMode;
using Camera = Quoin.Platform.Rendering.Camera;
using Material = Quoin.Platform.Rendering.Material;
using RlColor = Raylib_cs.Color;
using Shader = Quoin.Platform.Rendering.Shader;
using Texture = Quoin.Platform.Rendering.Texture;

namespace Quoin.Platform.Raylib;

/// <summary>
/// Draws the 3D view of each camera and then the interface into the window: opaque meshes (blending off, depth
/// written), then transparent meshes, sprites and particles back to front (depth tested, not written), then the
/// world labels as screen text, and after the last camera the interface. Each camera's queue arrives cut into
/// batches: one instanced call a mesh batch, one run of quads a quad batch, one call for the labels of an atlas.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    // This world is left-handed (+Z into the screen) and meshes wind clockwise as seen from the front; GL looks down
    // −Z and calls counter-clockwise the front. Negating z in the view flips the handedness and the on-screen winding
    // stays the same, so what GL calls the front face is our back face.
    private const int CullGlFront = 0;
    private const int CullGlBack = 1;
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Dictionary<Shader, RaylibShaderProgram> _programs = new();
    private readonly Dictionary<Shader, RaylibShaderProgram?> _instancedPrograms = new();
    private readonly RaylibInstancing _instancing = new();
    private Matrix4x4 _viewProjection;
    private readonly RaylibLabelPainter _labels = new();
    private Texture2D _white;
    private Texture? _dot;
    private Log? _log;
    private int _cameraStamp;
    private CameraUniforms _uniforms;

    public bool DrawsPixels => true;

    public int FramesDrawn { get; private set; }

    public void Prepare(Texture texture) => RaylibGpuTexture.Get(texture);

    public void BeginFrame(Engine engine)
    {
        _log ??= engine.Log;
        if (_white.Id == 0)
            _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
    }

    public void DrawCamera(Camera camera, RenderQueue queue, RenderSettings settings)
    {
        Clear(camera);
        var t = camera.Transform;
        var view = camera.WorldToCameraMatrix * FlipZ;
        var projection = camera.ProjectionMatrix;
        Begin3D(view, projection);

        _cameraStamp++;
        _uniforms = new CameraUniforms
        {
            SunDirection = settings.SunDirection,
            SunColor = ToVector3(settings.SunColor),
            Ambient = ToVector3(settings.AmbientLight),
            FogEnabled = settings.Fog && camera.AllowFog,
            FogColor = settings.FogColor.ToVector4(),
            FogStart = settings.FogStartDistance,
            FogEnd = settings.FogEndDistance,
            CameraPosition = t.Position,
            CameraForward = t.Forward,
        };

        // Opaque: no blending (alpha is ignored), depth written, back faces culled unless the material is double-sided.
        var batches = queue.Batches;
        var instances = batches.Instances;
        _instancing.Upload(instances);
        _viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        foreach (ref readonly var b in batches.Opaque) DrawMeshes(b, instances);

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        var right = t.Right;
        var up = t.Up;
        var transparent = batches.Transparent;
        for (int i = 0; i < transparent.Length; i++)
        {
            ref readonly var b = ref transparent[i];
            if (b.Kind == DrawBatchKind.Meshes) DrawMeshes(b, instances);
            else DrawQuads(b, batches.UsesSoftDot(i), batches.Items, right, up);
        }
        End3D();

        if (queue.Labels.Length > 0)
        {
            foreach (var item in queue.Labels) _labels.Draw(camera, (WorldLabel)item.Renderer, item.Depth);
            _labels.Flush();
        }
    }

    public void EndFrame(Engine engine, IReadOnlyList<string> screenshotPaths)
    {
        RaylibUiPainter.Paint(engine);
        // The interface's batch goes out here rather than inside the present, so submission ends with it.
        Rlgl.DrawRenderBatchActive();
        engine.FrameCosts.MarkSubmitted();
        for (int i = 0; i < screenshotPaths.Count; i++) SaveScreenshot(engine.Log, screenshotPaths[i]);
        Raylib_cs.Raylib.EndDrawing();
        FramesDrawn++;
    }

    /// <summary>Frees the instance buffer (while the window's GL context is still there).</summary>
    public void Dispose()
    {
        _instancing.Dispose();
        _labels.Dispose();
    }

    private static void Clear(Camera camera)
    {
        switch (camera.ClearMode)
        {
            case CameraClearMode.SolidColor:
                Raylib_cs.Raylib.ClearBackground(ToRl(camera.BackgroundColor.WithAlpha(1f)));
                break;
            case CameraClearMode.DepthOnly:
                // glClear honours the colour mask: with colour writes off only depth is cleared.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics keeps row-vector matrices row by row, which is the column-major float order GL expects.
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Raylib_cs.Raylib.EndMode3D();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlBack);
    }

    private RaylibShaderProgram Program(Shader shader)
    {
        if (!_programs.TryGetValue(shader, out var program))
        {
            program = new RaylibShaderProgram(shader, _log!);
            _programs[shader] = program;
        }
        return WithCameraValues(program);
    }

    /// <summary>The shader's instanced form with this pass's camera values, or null when it has none.</summary>
    private RaylibShaderProgram? InstancedProgram(Shader shader)
    {
        if (!_instancedPrograms.TryGetValue(shader, out var program))
        {
            program = RaylibShaderProgram.CreateInstanced(shader, _log!);
            if (program is null) _log!.Info($"Shader '{shader.Name}' has no instanced form; its meshes are drawn one call each");
            _instancedPrograms[shader] = program;
        }
        return program is null ? null : WithCameraValues(program);
    }

    private RaylibShaderProgram WithCameraValues(RaylibShaderProgram program)
    {
        if (program.CameraStamp != _cameraStamp)
        {
            program.SetCameraValues(_uniforms);
            program.CameraStamp = _cameraStamp;
        }
        return program;
    }

    /// <summary>A mesh batch: one instanced call, or one call an instance where the shader has no instanced form.</summary>
    private void DrawMeshes(in DrawBatch b, ReadOnlySpan<MeshInstance> instances)
    {
        var material = b.Material!;
        var gpu = RaylibGpuMesh.Get(b.Mesh!);
        SetSurfaceState(b.Blend, material.DoubleSided);
        var instanced = InstancedProgram(material.Shader);
        if (instanced is not null)
        {
            instanced.Apply(material, b.Block, _white);
            _instancing.Draw(instanced, gpu, _viewProjection, b.Start, b.Count);
            return;
        }
        var program = Program(material.Shader);
        for (int i = b.Start; i < b.Start + b.Count; i++)
        {
            program.Apply(material, b.Block, _white, instances[i].Color);
            Raylib_cs.Raylib.DrawMesh(gpu.Native, program.Material, Matrix4x4.Transpose(instances[i].World));
        }
    }

    private static void SetSurfaceState(BlendMode blend, bool doubleSided)
    {
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullGlFront);
        }
        if (blend == BlendMode.Opaque) return;
        Rlgl.SetBlendMode(ToRl(blend));
    }

    /// <summary>A quad batch: its sprites and billboard particles in order, in one run of the shared texture.</summary>
    private void DrawQuads(in DrawBatch b, bool softDot, ReadOnlySpan<Renderer> items, Vector3 right, Vector3 up)
    {
        Texture2D tex;
        if (softDot) tex = RaylibGpuTexture.Get(_dot ??= MakeSoftDot());
        else tex = b.Texture is null ? _white : RaylibGpuTexture.Get(b.Texture);
        BeginQuads(b.Blend, tex.Id);
        for (int i = b.Start; i < b.Start + b.Count; i++)
        {
            if (items[i] is SpriteRenderer s) SpriteQuad(s);
            else ParticleQuads((ParticleEmitter)items[i], right, up);
        }
        EndQuads();
    }

    private static void SpriteQuad(SpriteRenderer s)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        s.GetWorldCorners(c);
        float u0 = s.FlipX ? 1f : 0f, u1 = 1f - u0;
        float vTop = s.FlipY ? 1f : 0f, vBottom = 1f - vTop;
        Rlgl.CheckRenderBatchLimit(4);
        var col = s.Color;
        Rlgl.Color4f(col.R, col.G, col.B, col.A);
        QuadVertex(c[0], u0, vBottom);
        QuadVertex(c[1], u0, vTop);
        QuadVertex(c[2], u1, vTop);
        QuadVertex(c[3], u1, vBottom);
    }

    private static void ParticleQuads(ParticleEmitter e, Vector3 right, Vector3 up)
    {
        var living = e.Living;
        for (int i = 0; i < living.Length; i++)
        {
            ref readonly var p = ref living[i];
            e.Evaluate(p, out float size, out var col);
            float half = size * 0.5f;
            float rad = p.Rotation * MathUtil.Deg2Rad;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4f(col.R, col.G, col.B, col.A);
            QuadVertex(p.Position - r - u, 0f, 1f);
            QuadVertex(p.Position - r + u, 0f, 0f);
            QuadVertex(p.Position + r + u, 1f, 0f);
            QuadVertex(p.Position + r - u, 1f, 1f);
        }
    }

    private static void BeginQuads(BlendMode blend, uint textureId)
    {
        // Batched quads are drawn when the batch is flushed, so state must change only between flushes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(ToRl(blend));
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private static void QuadVertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A white dot that fades out toward its rim: the default particle look.</summary>
    private static Texture MakeSoftDot()
    {
        const int n = 64;
        var px = new Quoin.Platform.Color[n * n];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                px[y * n + x] = new Quoin.Platform.Color(1f, 1f, 1f, a * a * (3f - 2f * a));
            }
        }
        var t = Texture.FromPixels(n, n, px, "Soft dot");
        t.Repeat = false;
        return t;
    }

    private static void SaveScreenshot(Log log, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            // The window's alpha channel holds whatever the shaders wrote; a screenshot is what the eye sees.
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib_cs.Raylib.ExportImage(image, path)) log.Info($"Screenshot saved to {path}");
            else log.Error($"Screenshot could not be written to {path}");
        }
        catch (IOException e)
        {
            log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static Raylib_cs.BlendMode ToRl(BlendMode blend) => blend switch
    {
        BlendMode.Additive => Raylib_cs.BlendMode.Additive,
        BlendMode.Premultiplied => Raylib_cs.BlendMode.AlphaPremultiply,
        _ => Raylib_cs.BlendMode.Alpha,
    };

    internal static RlColor ToRl(Quoin.Platform.Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    private static Vector3 ToVector3(Quoin.Platform.Color c) => new(c.R, c.G, c.B);
}
