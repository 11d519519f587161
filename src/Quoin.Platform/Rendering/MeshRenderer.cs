namespace Quoin.Platform.Rendering;

/// <summary>Draws a mesh with its object's transform and a shared material, optionally with per-renderer overrides.</summary>
public sealed class MeshRenderer : Renderer
{
    private MaterialPropertyBlock? _block;
    private bool _hasInstance;

    internal override RendererKind Kind => RendererKind.Mesh;

    public Mesh? Mesh { get; set; }

    /// <summary>The material drawn with; usually shared with other renderers.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            _hasInstance = false;
        }
    }

    private Material? _material;

    /// <summary>This renderer's own copy of its material, made on first use; changing it leaves the shared one alone.</summary>
    public Material InstanceMaterial
    {
        get
        {
            if (!_hasInstance)
            {
                _material = _material is null ? new Material() : new Material(_material);
                _hasInstance = true;
            }
            return _material!;
        }
    }

    /// <summary>The overrides this renderer draws with, or null.</summary>
    internal MaterialPropertyBlock? PropertyBlock => _block is { IsEmpty: false } ? _block : null;

    public bool HasPropertyBlock => _block is { IsEmpty: false };

    /// <summary>Copies <paramref name="block"/>'s values over the material for this renderer only; null removes the overrides.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _block?.Clear();
            return;
        }
        _block ??= new MaterialPropertyBlock();
        if (!ReferenceEquals(_block, block)) _block.CopyFrom(block);
    }

    /// <summary>Copies this renderer's overrides into <paramref name="destination"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        if (_block is null) destination.Clear();
        else destination.CopyFrom(_block);
    }

    /// <summary>The value this renderer draws a parameter with: its override, else its material's, else the shader default.</summary>
    public MaterialValue GetDrawnValue(string name)
    {
        var material = _material ?? throw new InvalidOperationException("The renderer has no material.");
        var property = material.Shader.FindProperty(name);
        int id = MaterialProperty.Id(name);
        if (_block is not null && _block.TryGet(id, out var b)) return b;
        return property is null ? material.Get(id) : MaterialResolver.Resolve(material, null, property);
    }

    internal override bool IsTransparent => _material is { IsTransparent: true };

    internal override bool HasContent => Mesh is { VertexCount: > 0, TriangleCount: > 0 } && _material is not null;

    internal override System.Numerics.Vector3 SortPoint =>
        Mesh is null ? Transform.Position : Transform.TransformPoint(Mesh.Bounds.Center);
}
