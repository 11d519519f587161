/*
 * Stores placement relative to the parent and derives world values from it on demand. Local
 * setters only store the value and mark this transform and its descendants dirty; the next read of
 * the matrix or version recomputes, bringing dirty ancestors up to date on the way. Each recompute
 * raises the version, which also tells the cached inverse and world scale when they are stale.
 * World setters convert through the parent into local values, and reparenting uses them to hold an
 * object in place.
 */
using System.Numerics;

namespace Quoin.Platform;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the object's place in the hierarchy.
/// World values are computed through the parent chain and cached until something in the chain changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read computes the matrix. While this is set, every descendant
    /// is dirty too; MarkDirty relies on that.
    /// </summary>
    private bool _dirty = true;
    private int _version;
    // Derived values kept for the version they were worked out at (-1: never).
    private Matrix4x4 _inverse;
    private int _inverseVersion = -1;
    private Vector3 _lossyScale;
    private int _lossyVersion = -1;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Increases whenever this transform's world placement may have changed; cheap change detection for physics and rendering.</summary>
    public int Version
    {
        // Recomputes first, so a pending change shows in the number. Several sets between two
        // reads raise it by one only.
        get
        {
            if (_dirty) Recompute();
            return _version;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalised because the matrix built from the quaternion is a pure rotation only at unit
        // length.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        // Worked out from the quaternion, so angles may read back in another form: a Y of -90
        // returns as about 270.
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty) Recompute();
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set
        {
            // The parent's inverse turns the world point into a local one. If the parent's matrix
            // has no inverse, as with a zero scale, the position stays as it was.
            if (_parent is null) LocalPosition = value;
            else if (Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var inv)) LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // Not cached: each read multiplies up the parent chain, so scale never enters into it.
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring any skew that rotated parents with uneven scale introduce.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_parent is null) return _localScale;
            int version = Version;
            if (_lossyVersion != version)
            {
                // Component by component: a parent at (2, 1, 1) and a local scale of (3, 1, 1)
                // give (6, 1, 1). A changed parent scale dirties this transform too, so the
                // version check notices it.
                _lossyScale = _parent.LossyScale * _localScale;
                _lossyVersion = version;
            }
            return _lossyScale;
        }
    }

    /// <summary>
    /// The inverse of <see cref="LocalToWorldMatrix"/>, identity when there is none (a zero scale); worked out once per
    /// placement, as drawing asks for it every frame for things that mostly stand still.
    /// </summary>
    internal Matrix4x4 WorldToLocalOrIdentity
    {
        get
        {
            // Reading Version also refreshes _localToWorld, which is then used directly below. A
            // failed inversion is cached as identity, so it is not retried until the version
            // moves.
            int version = Version;
            if (_inverseVersion != version)
            {
                if (!Matrix4x4.Invert(_localToWorld, out _inverse)) _inverse = Matrix4x4.Identity;
                _inverseVersion = version;
            }
            return _inverse;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public void SetParent(Transform? parent, bool keepWorldPosition = false)
    {
        if (parent == _parent) return;
        // The walk starts at the new parent itself, so making a transform its own parent is
        // refused as well. A cycle would make every walk up the chain endless.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        // World values must be read before the links change, since afterwards they would be worked
        // out through the new parent.
        if (keepWorldPosition)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }
        bool wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        GameObject.OnParentChanged(wasActive);
        if (keepWorldPosition)
        {
            Position = worldPos;
            Rotation = worldRot;
            // Divides out the new parent's scale: a world scale of 6 under a parent at 2 becomes a
            // local 3. A zero parent axis gives 0 rather than infinity.
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        // Needed when world placement is not kept: the local values stay the same, no setter runs,
        // yet the world matrix changes with the parent.
        MarkDirty();
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        var list = _parent._children;
        list.Remove(this);
        // Clamped after the removal, when the list is one shorter: with three siblings,
        // int.MaxValue becomes 2, the last place. Order does not affect placement, so nothing is
        // marked dirty.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Turns the object so that its forward axis (+Z) points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // A point within about 1e-6 units gives no usable direction to normalise, so the rotation
        // is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    /// <summary>
    /// Multiplied on the right, so the turn is about the object's own axes, not its parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? Vector3.Transform(world, inv) : world;

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>The first child with this name, searching direct children only; a path "a/b" descends.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first match and does not backtrack: for "a/b" with two children named "a",
            // only the first is searched for "b".
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p is not null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    internal List<Transform> ChildList => _children;

    private void MarkDirty()
    {
        // Stopping here is sound only because a dirty transform has no clean descendants. It also
        // spares repeated sets from walking the subtree again.
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Recompute()
    {
        // Vectors are rows here, so factors apply left to right: scale, rotation, translation,
        // then the parent. With scale 2 and position (10, 0, 0), local (1, 0, 0) lands at (12, 0,
        // 0). Reading the parent's matrix cleans it first, so a clean transform never sits under a
        // dirty one.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        _localToWorld = _parent is null ? local : local * _parent.LocalToWorldMatrix;
        _dirty = false;
        _version++;
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}
