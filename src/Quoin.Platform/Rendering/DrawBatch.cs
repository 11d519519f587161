using System.Numerics;
using System.Runtime.InteropServices;

namespace Quoin.Platform.Rendering;

/// <summary>What a batch draws.</summary>
public enum DrawBatchKind : byte
{
    /// <summary>One mesh with one material, once per instance (one instanced call).</summary>
    Meshes,

    /// <summary>Sprites and billboard particles of one texture and blend, as one run of quads.</summary>
    Quads,
}

/// <summary>
/// One draw call's worth of a camera's queue. A mesh batch covers <see cref="Count"/> instances from
/// <see cref="Start"/> in <see cref="DrawBatches.Instances"/>; a quad batch covers <see cref="Count"/> renderers from
/// <see cref="Start"/> in <see cref="DrawBatches.Items"/>.
/// </summary>
public readonly struct DrawBatch
{
    internal DrawBatch(DrawBatchKind kind, int start, Mesh? mesh, Material? material, MaterialPropertyBlock? block,
        Texture? texture, BlendMode blend)
    {
        Kind = kind;
        Start = start;
        Count = 1;
        Mesh = mesh;
        Material = material;
        Block = block;
        Texture = texture;
        Blend = blend;
    }

    private DrawBatch(in DrawBatch b, int count)
    {
        this = b;
        Count = count;
    }

    public DrawBatchKind Kind { get; }

    public int Start { get; }

    public int Count { get; }

    public Mesh? Mesh { get; }

    /// <summary>The shared material of a mesh batch; each instance carries its own colour.</summary>
    public Material? Material { get; }

    /// <summary>The overrides of a batch's only renderer when they hold more than a colour (such a renderer draws alone).</summary>
    public MaterialPropertyBlock? Block { get; }

    /// <summary>The quads' texture; null is plain colour.</summary>
    public Texture? Texture { get; }

    public BlendMode Blend { get; }

    internal DrawBatch Grown() => new(this, Count + 1);
}

/// <summary>
/// One mesh instance as the GPU reads it: the world matrix, the rows of its inverse (xyz; a normal's component i is its dot product with row i) and the colour. The layout
/// is what the instanced vertex stage declares (128 bytes).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct MeshInstance
{
    public Matrix4x4 World;
    public Vector4 Normal0;
    public Vector4 Normal1;
    public Vector4 Normal2;
    public Vector4 Color;

    internal void Set(in Matrix4x4 world, Vector4 color)
    {
        if (!Matrix4x4.Invert(world, out var inv)) inv = Matrix4x4.Identity;
        Set(world, inv, color);
    }

    /// <summary>With the inverse of <paramref name="world"/> already worked out (identity when it has none).</summary>
    internal void Set(in Matrix4x4 world, in Matrix4x4 inv, Vector4 color)
    {
        World = world;
        Color = color;
        // Normals go through the inverse transpose, so that scaled shapes keep their normals at right angles.
        Normal0 = new Vector4(inv.M11, inv.M12, inv.M13, 0f);
        Normal1 = new Vector4(inv.M21, inv.M22, inv.M23, 0f);
        Normal2 = new Vector4(inv.M31, inv.M32, inv.M33, 0f);
    }
}
