using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlShader = Raylib_cs.Shader;

namespace Quoin.Platform.Raylib;

/// <summary>
/// The glyphs of world labels as quads in one vertex buffer, drawn in one call for every run of labels that share a
/// font atlas. A glyph takes three quads: the underlay, the outline and the face. The outline quad stands for the
/// eight offset copies the outline is made of: its fragment stage samples the glyph at the eight offsets and puts
/// their coverages together as eight blended copies would (one minus the product of what each lets through), so the
/// picture is the same with an eighth of the quads.
/// </summary>
internal sealed unsafe class RaylibLabelBatch : IDisposable
{
    private const int MaxQuads = 8192;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public RlColor Colour;
        public Vector4 GlyphRect;
        public Vector2 Outline;
    }

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec2 inPosition;
        layout(location = 1) in vec2 inUv;
        layout(location = 2) in vec4 inColour;
        layout(location = 3) in vec4 inGlyphRect;
        layout(location = 4) in vec2 inOutline;
        uniform mat4 mvp;
        out vec2 fragUv;
        out vec4 fragColour;
        flat out vec4 fragGlyphRect;
        flat out vec2 fragOutline;
        void main()
        {
            fragUv = inUv;
            fragColour = inColour;
            fragGlyphRect = inGlyphRect;
            fragOutline = inOutline;
            // Halfway into the window's 0..1 depth range, where Raylib's own 2D drawing lies too.
            gl_Position = mvp * vec4(inPosition, -0.5, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColour;
        flat in vec4 fragGlyphRect;
        flat in vec2 fragOutline;
        uniform sampler2D texture0;
        out vec4 finalColor;
        vec2 gradX, gradY;
        // An offset copy covers only the glyph's own cell of the atlas, as its quad would. Sampled with the quad's own
        // gradients, outside any branch that varies by pixel.
        float cover(vec2 uv)
        {
            vec2 inside = step(fragGlyphRect.xy, uv) * step(uv, fragGlyphRect.zw);
            return textureGrad(texture0, uv, gradX, gradY).a * inside.x * inside.y;
        }
        void main()
        {
            gradX = dFdx(fragUv);
            gradY = dFdy(fragUv);
            if (fragOutline.x < 0.5)
            {
                finalColor = textureGrad(texture0, fragUv, gradX, gradY) * fragColour;
                return;
            }
            // Window pixels to texture coordinates; the eight directions are symmetric, so y's sense does not matter.
            vec2 du = gradX * fragOutline.y, dv = gradY * fragOutline.y;
            const float d = 0.70710677;
            float through = 1.0;
            through *= 1.0 - fragColour.a * cover(fragUv - du);
            through *= 1.0 - fragColour.a * cover(fragUv + du);
            through *= 1.0 - fragColour.a * cover(fragUv - dv);
            through *= 1.0 - fragColour.a * cover(fragUv + dv);
            through *= 1.0 - fragColour.a * cover(fragUv - (du + dv) * d);
            through *= 1.0 - fragColour.a * cover(fragUv + (du + dv) * d);
            through *= 1.0 - fragColour.a * cover(fragUv - (du - dv) * d);
            through *= 1.0 - fragColour.a * cover(fragUv + (du - dv) * d);
            finalColor = vec4(fragColour.rgb, 1.0 - through);
        }
        """;

    private readonly Vertex[] _vertices = new Vertex[MaxQuads * 4];
    private int _quads;
    private uint _texture;
    private uint _vao, _vbo, _ebo;
    private RlShader _shader;
    private int _mvp, _sampler;
    private bool _ready, _failed;

    /// <summary>Draw calls made since the window opened (one a flush that had glyphs).</summary>
    public int Calls { get; private set; }

    /// <summary>False when the stages did not compile (the labels are then drawn as Raylib text).</summary>
    public bool Available => Ready();

    /// <summary>
    /// Adds one layer of a run of text: every glyph of <paramref name="utf8"/> (to its end or a zero byte) laid out as
    /// Raylib lays text, from <paramref name="anchor"/> less <paramref name="origin"/>, turned by (cos, sin) about the
    /// anchor and moved by <paramref name="shift"/> in window pixels. An <paramref name="outline"/> above 0 makes it
    /// the outline layer of that width in pixels.
    /// </summary>
    public void AddLayer(RaylibFontFace face, ReadOnlySpan<byte> utf8, Vector2 anchor, Vector2 origin, float px, float spacing,
        float lineAdvance, float cos, float sin, Vector2 shift, RlColor colour, float outline)
    {
        if (!Ready()) return;
        var atlas = face.AtlasSize;
        if (atlas.X <= 0f || atlas.Y <= 0f) return;
        uint texture = face.Font.Texture.Id;
        if (texture != _texture)
        {
            Flush();
            _texture = texture;
        }
        float s = px / face.BaseSize;
        float x = 0f, y = 0f;
        while (utf8.Length > 0 && utf8[0] != 0)
        {
            if (Rune.DecodeFromUtf8(utf8, out var rune, out int used) != System.Buffers.OperationStatus.Done) used = Math.Max(1, used);
            utf8 = utf8[used..];
            int cp = rune.Value;
            if (cp == '\n')
            {
                x = 0f;
                y += lineAdvance;
                continue;
            }
            if (!face.TryGetGlyph(cp, out var g) && !face.TryGetGlyph('?', out g)) continue;
            if (cp != ' ' && cp != '\t') AddGlyph(g, atlas, s, x, y, anchor, origin, cos, sin, shift, colour, outline);
            x += g.Advance * s + spacing;
        }
    }

    private void AddGlyph(in FaceGlyph g, Vector2 atlas, float s, float x, float y, Vector2 anchor, Vector2 origin,
        float cos, float sin, Vector2 shift, RlColor colour, float outline)
    {
        if (_quads == MaxQuads) Flush();
        var src = g.Source;
        var rect = new Vector4(src.X / atlas.X, src.Y / atlas.Y, (src.X + src.Width) / atlas.X, (src.Y + src.Height) / atlas.Y);
        float x0 = x + g.Offset.X * s, y0 = y + g.Offset.Y * s;
        float x1 = x0 + src.Width * s, y1 = y0 + src.Height * s;
        var uv0 = new Vector2(rect.X, rect.Y);
        var uv1 = new Vector2(rect.Z, rect.W);
        if (outline > 0f)
        {
            // Wide enough for every offset copy, whatever the turn; the texture coordinates run on past the cell.
            float e = outline;
            var grow = new Vector2(e / s / atlas.X, e / s / atlas.Y);
            x0 -= e; y0 -= e; x1 += e; y1 += e;
            uv0 -= grow;
            uv1 += grow;
        }
        var o = new Vector2(outline > 0f ? 1f : 0f, outline);
        int v = _quads * 4;
        Corner(v, new Vector2(x0, y0), new Vector2(uv0.X, uv0.Y), anchor, origin, cos, sin, shift, colour, rect, o);
        Corner(v + 1, new Vector2(x0, y1), new Vector2(uv0.X, uv1.Y), anchor, origin, cos, sin, shift, colour, rect, o);
        Corner(v + 2, new Vector2(x1, y1), new Vector2(uv1.X, uv1.Y), anchor, origin, cos, sin, shift, colour, rect, o);
        Corner(v + 3, new Vector2(x1, y0), new Vector2(uv1.X, uv0.Y), anchor, origin, cos, sin, shift, colour, rect, o);
        _quads++;
    }

    private void Corner(int i, Vector2 local, Vector2 uv, Vector2 anchor, Vector2 origin, float cos, float sin, Vector2 shift,
        RlColor colour, Vector4 rect, Vector2 outline)
    {
        var p = local - origin;
        ref var vx = ref _vertices[i];
        vx.Position = anchor + shift + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
        vx.Uv = uv;
        vx.Colour = colour;
        vx.GlyphRect = rect;
        vx.Outline = outline;
    }

    /// <summary>Draws what has been added, in the order it was added, and starts empty.</summary>
    public void Flush()
    {
        if (_quads == 0 || !_ready) return;
        // What Raylib has batched so far lies under the labels.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        int unit = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        if (_sampler >= 0) Rlgl.SetUniform(_sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* p = _vertices)
            Rlgl.UpdateVertexBuffer(_vbo, p, _quads * 4 * sizeof(Vertex), 0);
        Rlgl.DrawVertexArrayElements(0, _quads * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Calls++;
        _quads = 0;
    }

    private bool Ready()
    {
        if (_ready || _failed) return _ready;
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (_shader.Id == Rlgl.GetShaderIdDefault())
        {
            _failed = true;
            return false;
        }
        _mvp = Raylib_cs.Raylib.GetShaderLocation(_shader, "mvp");
        _sampler = Raylib_cs.Raylib.GetShaderLocation(_shader, "texture0");
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(Vertex), true);
        int stride = sizeof(Vertex);
        Attribute(0, 2, GlFloat, false, stride, 0);
        Attribute(1, 2, GlFloat, false, stride, 8);
        Attribute(2, 4, GlUnsignedByte, true, stride, 16);
        Attribute(3, 4, GlFloat, false, stride, 20);
        Attribute(4, 2, GlFloat, false, stride, 36);
        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, k = q * 6;
            indices[k] = (ushort)v;
            indices[k + 1] = (ushort)(v + 1);
            indices[k + 2] = (ushort)(v + 2);
            indices[k + 3] = (ushort)v;
            indices[k + 4] = (ushort)(v + 2);
            indices[k + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices)
            _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        _ready = true;
        return true;
    }

    private static void Attribute(uint location, int size, int type, bool normalised, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalised, stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    public void Dispose()
    {
        if (!_ready) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        Raylib_cs.Raylib.UnloadShader(_shader);
        _ready = false;
    }
}
