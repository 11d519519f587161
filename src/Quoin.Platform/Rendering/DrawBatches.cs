using System.Numerics;

namespace Quoin.Platform.Rendering;

/// <summary>
/// A camera's queue cut into draw calls. Opaque meshes are grouped by mesh and material whatever their depth (the
/// depth test makes their order irrelevant), nearest first within a group. Transparent things keep their back-to-front
/// order: only neighbours that draw alike join a batch — meshes of one mesh, material and blend, quads of one texture
/// and blend — so nothing is ever drawn out of turn. A renderer whose overrides hold more than a colour draws alone;
/// a colour rides on its instance. Rebuilt for every camera into the same arrays.
/// </summary>
public sealed class DrawBatches
{
    /// <summary>What mesh particles are drawn with when their emitter names no material.</summary>
    internal static readonly Material ParticleMaterial = new(Shader.Lit, "Particle");

    private DrawBatch[] _batches = new DrawBatch[128];
    private bool[] _softDot = new bool[128];
    private MeshInstance[] _instances = new MeshInstance[1024];
    private Renderer[] _items = new Renderer[256];
    private int _count, _opaqueCount, _instanceCount, _itemCount, _labelCount;

    // Grouping of the opaque meshes: each item's group, and each group's mesh and material.
    private int[] _groupOf = new int[256];
    private Mesh[] _groupMesh = new Mesh[32];
    private Material[] _groupMaterial = new Material[32];
    private int _groupCount;

    public ReadOnlySpan<DrawBatch> Opaque => new(_batches, 0, _opaqueCount);

    public ReadOnlySpan<DrawBatch> Transparent => new(_batches, _opaqueCount, _count - _opaqueCount);

    public ReadOnlySpan<MeshInstance> Instances => new(_instances, 0, _instanceCount);

    /// <summary>The sprites and billboard emitters of the quad batches, in drawing order.</summary>
    public ReadOnlySpan<Renderer> Items => new(_items, 0, _itemCount);

    /// <summary>Whether a transparent quad batch (index into <see cref="Transparent"/>) uses the default particle dot for its texture.</summary>
    public bool UsesSoftDot(int transparentIndex) => _softDot[_opaqueCount + transparentIndex];

    /// <summary>Calls to the GPU these batches make: one a batch, and one for the world labels (they share an atlas).</summary>
    public int DrawCalls => _count + (_labelCount > 0 ? 1 : 0);

    /// <summary>
    /// Room for a queue of <paramref name="items"/> renderers cut into as many batches, each with an instance (a mesh
    /// particle needs one of its own: an emitter's particles beyond that still take more).
    /// </summary>
    internal void Reserve(int items)
    {
        if (_batches.Length < items)
        {
            Array.Resize(ref _batches, items);
            Array.Resize(ref _softDot, items);
        }
        if (_instances.Length < items) Array.Resize(ref _instances, items);
        if (_items.Length < items) Array.Resize(ref _items, items);
        if (_groupOf.Length < items) Array.Resize(ref _groupOf, items);
        int groups = Math.Min(items, MaxReservedGroups);
        if (_groupMesh.Length < groups)
        {
            Array.Resize(ref _groupMesh, groups);
            Array.Resize(ref _groupMaterial, groups);
        }
    }

    /// <summary>Kinds of opaque mesh and material a reserve makes room for (a board shows a dozen or so).</summary>
    private const int MaxReservedGroups = 256;

    internal void Clear()
    {
        Array.Clear(_batches, 0, _count);
        Array.Clear(_items, 0, _itemCount);
        _count = _opaqueCount = _instanceCount = _itemCount = _labelCount = 0;
    }

    internal void Build(RenderQueue queue)
    {
        Clear();
        BuildOpaque(queue.Opaque);
        _opaqueCount = _count;
        var transparent = queue.Transparent;
        for (int i = 0; i < transparent.Length; i++)
        {
            switch (transparent[i].Renderer)
            {
                case MeshRenderer m: AddTransparentMesh(m); break;
                case SpriteRenderer s: AddQuads(s, s.Texture, false, QuadBlend(s.Blend)); break;
                case ParticleEmitter { Mesh: not null } p: AddMeshParticles(p); break;
                case ParticleEmitter p: AddQuads(p, p.Texture, p.Texture is null, QuadBlend(p.Blend)); break;
            }
        }
        _labelCount = queue.Labels.Length;
    }

    private void BuildOpaque(ReadOnlySpan<RenderItem> opaque)
    {
        int n = opaque.Length;
        if (_groupOf.Length < n) Array.Resize(ref _groupOf, Math.Max(n, _groupOf.Length * 2));
        _groupCount = 0;
        for (int i = 0; i < n; i++)
        {
            var r = (MeshRenderer)opaque[i].Renderer;
            _groupOf[i] = ColourOnly(r.PropertyBlock) ? Group(r.Mesh!, r.Material!) : -1;
        }
        for (int g = 0; g < _groupCount; g++)
        {
            var material = _groupMaterial[g];
            var colour = MaterialColour(material);
            for (int i = 0; i < n; i++)
            {
                if (_groupOf[i] != g) continue;
                var r = (MeshRenderer)opaque[i].Renderer;
                if (_count == 0 || _batches[_count - 1].Kind != DrawBatchKind.Meshes || !ReferenceEquals(_batches[_count - 1].Material, material)
                    || !ReferenceEquals(_batches[_count - 1].Mesh, r.Mesh))
                    AddBatch(new DrawBatch(DrawBatchKind.Meshes, _instanceCount, r.Mesh, material, null, null, BlendMode.Opaque), false);
                else GrowLast();
                AddInstance(r.Transform, BlockColour(r.PropertyBlock, colour));
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (_groupOf[i] >= 0) continue;
            var r = (MeshRenderer)opaque[i].Renderer;
            AddBatch(new DrawBatch(DrawBatchKind.Meshes, _instanceCount, r.Mesh, r.Material, r.PropertyBlock, null, BlendMode.Opaque), false);
            AddInstance(r.Transform, BlockColour(r.PropertyBlock, MaterialColour(r.Material!)));
        }
        Array.Clear(_groupMesh, 0, _groupCount);
        Array.Clear(_groupMaterial, 0, _groupCount);
    }

    private int Group(Mesh mesh, Material material)
    {
        for (int g = 0; g < _groupCount; g++)
            if (ReferenceEquals(_groupMesh[g], mesh) && ReferenceEquals(_groupMaterial[g], material)) return g;
        if (_groupCount == _groupMesh.Length)
        {
            Array.Resize(ref _groupMesh, _groupCount * 2);
            Array.Resize(ref _groupMaterial, _groupCount * 2);
        }
        _groupMesh[_groupCount] = mesh;
        _groupMaterial[_groupCount] = material;
        return _groupCount++;
    }

    private void AddTransparentMesh(MeshRenderer r)
    {
        var material = r.Material!;
        var block = r.PropertyBlock;
        bool colourOnly = ColourOnly(block);
        if (colourOnly && JoinsLastMesh(r.Mesh!, material, material.Blend)) GrowLast();
        else AddBatch(new DrawBatch(DrawBatchKind.Meshes, _instanceCount, r.Mesh, material, colourOnly ? null : block, null, material.Blend), false);
        AddInstance(r.Transform, BlockColour(block, MaterialColour(material)));
    }

    private void AddMeshParticles(ParticleEmitter e)
    {
        var living = e.Living;
        if (living.Length == 0) return;
        var material = e.Material ?? ParticleMaterial;
        var tint = material.Color;
        for (int i = 0; i < living.Length; i++)
        {
            ref readonly var p = ref living[i];
            e.Evaluate(p, out float size, out var col);
            var world = Matrix4x4.CreateScale(size)
                * Matrix4x4.CreateFromAxisAngle(p.SpinAxis, p.Rotation * MathUtil.Deg2Rad)
                * Matrix4x4.CreateTranslation(p.Position);
            if (JoinsLastMesh(e.Mesh!, material, e.Blend)) GrowLast();
            else AddBatch(new DrawBatch(DrawBatchKind.Meshes, _instanceCount, e.Mesh, material, null, null, e.Blend), false);
            AddInstance(world, (tint * col).ToVector4());
        }
    }

    private bool JoinsLastMesh(Mesh mesh, Material material, BlendMode blend)
    {
        if (_count == _opaqueCount) return false;
        ref readonly var last = ref _batches[_count - 1];
        return last.Kind == DrawBatchKind.Meshes && last.Block is null && last.Blend == blend
            && ReferenceEquals(last.Mesh, mesh) && ReferenceEquals(last.Material, material);
    }

    private void AddQuads(Renderer r, Texture? texture, bool softDot, BlendMode blend)
    {
        bool joins = false;
        if (_count > _opaqueCount)
        {
            ref readonly var last = ref _batches[_count - 1];
            joins = last.Kind == DrawBatchKind.Quads && last.Blend == blend && ReferenceEquals(last.Texture, texture) && _softDot[_count - 1] == softDot;
        }
        if (joins) GrowLast();
        else AddBatch(new DrawBatch(DrawBatchKind.Quads, _itemCount, null, null, null, texture, blend), softDot);
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_itemCount++] = r;
    }

    private void AddBatch(in DrawBatch batch, bool softDot)
    {
        if (_count == _batches.Length)
        {
            Array.Resize(ref _batches, _count * 2);
            Array.Resize(ref _softDot, _count * 2);
        }
        _softDot[_count] = softDot;
        _batches[_count++] = batch;
    }

    private void GrowLast() => _batches[_count - 1] = _batches[_count - 1].Grown();

    private void AddInstance(Transform t, Vector4 colour)
    {
        if (_instanceCount == _instances.Length) Array.Resize(ref _instances, _instances.Length * 2);
        var world = t.LocalToWorldMatrix;
        _instances[_instanceCount++].Set(world, t.WorldToLocalOrIdentity, colour);
    }

    private void AddInstance(in Matrix4x4 world, Vector4 colour)
    {
        if (_instanceCount == _instances.Length) Array.Resize(ref _instances, _instances.Length * 2);
        _instances[_instanceCount++].Set(world, colour);
    }

    /// <summary>Quads always blend: an opaque sprite or particle is drawn alpha blended.</summary>
    private static BlendMode QuadBlend(BlendMode blend) => blend == BlendMode.Opaque ? BlendMode.Transparent : blend;

    /// <summary>True when the overrides change nothing but the colour, which an instance carries.</summary>
    private static bool ColourOnly(MaterialPropertyBlock? block) =>
        block is null || (block.Values.Count == 1 && block.TryGet(MaterialProperty.Color, out _));

    private static Vector4 BlockColour(MaterialPropertyBlock? block, Vector4 materialColour) =>
        block is not null && block.TryGet(MaterialProperty.Color, out var v) ? v.Vector : materialColour;

    /// <summary>The material's "_Color", else its shader's default, else white.</summary>
    private static Vector4 MaterialColour(Material material)
    {
        if (material.Values.TryGet(MaterialProperty.Color, out var v)) return v.Vector;
        foreach (var p in material.Shader.PropertyArray)
            if (p.Id == MaterialProperty.Color) return p.Default;
        return Vector4.One;
    }
}
