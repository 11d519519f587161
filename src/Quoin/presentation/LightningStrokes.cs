using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// The strokes of all the board's lightning bolts in two meshes, every bolt's core in one and every glow in the other,
/// so that however many bolts flash they go to the GPU in two calls. Each bolt has a slot of corners in both meshes,
/// its colour and brightness in the corners' colours; a dark bolt's corners fold onto a point of a lit one, so they
/// cover nothing and keep the meshes' bounds on what is seen. Steps its bolts once a frame, then sends the meshes if
/// anything changed.
/// </summary>
/// <remarks>
/// Corners are laid out in this object's space by offsetting each bolt's own corners from its position, so neither
/// this object nor the bolts may be turned or scaled. The materials must read corner colours
/// (<see cref="Shader.UnlitVertexColor"/>).
/// </remarks>
public sealed class LightningStrokes : Behaviour
{
    public LightningBolt[] bolts = Array.Empty<LightningBolt>();

    public MeshRenderer? core;
    public MeshRenderer? glow;

    /// <summary>The glow's colour when a strike names none (a laser strikes in its own).</summary>
    public Color glowColor = Color.White;

    private Mesh? _coreMesh;
    private Mesh? _glowMesh;
    private Vector3[] _coreCorners = Array.Empty<Vector3>();
    private Vector3[] _glowCorners = Array.Empty<Vector3>();
    private Color[] _coreColors = Array.Empty<Color>();
    private Color[] _glowColors = Array.Empty<Color>();
    private bool _changed;

    protected override void Awake()
    {
        int corners = bolts.Length * LightningBolt.Corners;
        _coreCorners = new Vector3[corners];
        _glowCorners = new Vector3[corners];
        _coreColors = new Color[corners];
        _glowColors = new Color[corners];
        _coreMesh = Prepare(core, "BoltCores", bolts.Length);
        _glowMesh = Prepare(glow, "BoltGlows", bolts.Length);
        Send();
    }

    private static Mesh? Prepare(MeshRenderer? renderer, string name, int slots)
    {
        if (renderer is null) return null;
        var mesh = new Mesh(name);
        mesh.MarkDynamic();
        int corners = slots * LightningBolt.Corners;
        mesh.SetVertices(new Vector3[corners]);
        // Every corner samples the middle row of the glow picture, so only its falloff across the strip shows.
        var uv = new Vector2[corners];
        for (int i = 0; i < corners; i++) uv[i] = new Vector2(i % 2, 0.5f);
        mesh.SetUVs(uv);
        mesh.SetColors(new Color[corners]);
        var one = LightningBolt.StripTriangles();
        var tris = new int[slots * one.Length];
        for (int s = 0; s < slots; s++)
            for (int i = 0; i < one.Length; i++) tris[s * one.Length + i] = one[i] + s * LightningBolt.Corners;
        mesh.SetTriangles(tris);
        renderer.Mesh = mesh;
        renderer.Enabled = false;
        return mesh;
    }

    /// <summary>A bolt's corners of one stroke (in its own space, placed at <paramref name="offset"/> from this object), all in one colour.</summary>
    internal void Lay(int slot, bool glowStroke, Vector3 offset, ReadOnlySpan<Vector3> corners, Color colour)
    {
        var to = glowStroke ? _glowCorners : _coreCorners;
        var colours = glowStroke ? _glowColors : _coreColors;
        int first = slot * LightningBolt.Corners;
        for (int i = 0; i < corners.Length; i++) to[first + i] = corners[i] + offset;
        colours.AsSpan(first, corners.Length).Fill(colour);
        _changed = true;
    }

    /// <summary>A bolt went dark: its slot is folded away when the meshes go out.</summary>
    internal void MarkChanged() => _changed = true;

    protected override void LateUpdate()
    {
        for (int i = 0; i < bolts.Length; i++) bolts[i].Advance();
        if (_changed) Send();
    }

    private void Send()
    {
        _changed = false;
        int lit = -1;
        for (int i = 0; i < bolts.Length && lit < 0; i++)
            if (bolts[i].IsFlashing) lit = i;
        if (core is not null) core.Enabled = lit >= 0;
        if (glow is not null) glow.Enabled = lit >= 0;
        if (lit < 0) return;
        var rest = _coreCorners[lit * LightningBolt.Corners];
        for (int i = 0; i < bolts.Length; i++)
        {
            if (bolts[i].IsFlashing) continue;
            int first = i * LightningBolt.Corners;
            _coreCorners.AsSpan(first, LightningBolt.Corners).Fill(rest);
            _glowCorners.AsSpan(first, LightningBolt.Corners).Fill(rest);
            _coreColors.AsSpan(first, LightningBolt.Corners).Clear();
            _glowColors.AsSpan(first, LightningBolt.Corners).Clear();
        }
        _coreMesh?.SetVertices(_coreCorners);
        _coreMesh?.SetColors(_coreColors);
        _glowMesh?.SetVertices(_glowCorners);
        _glowMesh?.SetColors(_glowColors);
    }

    protected override void OnDestroy()
    {
        _coreMesh?.Dispose();
        _glowMesh?.Dispose();
    }
}
