using System.Numerics;

namespace Quoin.Platform.Rendering;

internal enum RendererKind : byte
{
    Mesh,
    Sprite,
    Particles,
    Label,
}

/// <summary>
/// Something drawn in the 3D view. A renderer is drawn while its object is active in the hierarchy and it is
/// <see cref="Enabled"/>; it joins the render system when it becomes active and leaves when it stops being so.
/// </summary>
public abstract class Renderer : Component
{

    private protected Renderer() { }

    internal int Slot = -1;

    internal abstract RendererKind Kind { get; }

    /// <summary>Transparent things with a higher order are drawn later (over) regardless of depth.</summary>
    public int SortingOrder { get; set; }

    /// <summary>True while the render system holds this renderer.</summary>
    public bool IsRegistered => Slot >= 0;

    internal abstract bool IsTransparent { get; }

    /// <summary>Whether there is anything to draw now (a mesh and a material, living particles, text).</summary>
    internal abstract bool HasContent { get; }

    /// <summary>The world point used to sort transparent things by depth.</summary>
    internal virtual Vector3 SortPoint => Transform.Position;

    protected internal override void OnEnable() => Engine.Rendering.Register(this);

    protected internal override void OnDisable() => Engine.Rendering.Unregister(this);

    protected internal override void OnDestroy() => Engine.Rendering.Unregister(this);
}
