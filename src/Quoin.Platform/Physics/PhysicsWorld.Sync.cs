using System.Numerics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Quoin.Platform.Physics;

// Keeping bodies and transforms in step. A body's own pose is the truth; its transform shows it. Each write to a
// transform records the transform's version, so a different version later means game code moved it (a teleport).
public sealed partial class PhysicsWorld
{
    /// <summary>Sets the transforms of interpolated bodies to their pose between the last two steps; once per frame, after the steps.</summary>
    internal void UpdateInterpolation(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        for (int i = 0; i < _stepped.Count; i++)
        {
            var rb = _stepped[i];
            if (!rb.Interpolate) continue;
            var body = rb.Body!;
            if (body.BodyType == AetherBodyType.Static) continue;
            if (rb.Transform.Version != rb.WrittenVersion)
            {
                SyncBody(rb);
                continue;
            }
            var current = body.Position.ToNumerics();
            var position = Vector2.Lerp(rb.PreviousPosition, current, alpha);
            float angle = rb.PreviousAngle + (body.Rotation - rb.PreviousAngle) * alpha;
            WritePose(rb, position, angle);
        }
    }

    internal void Teleport(Rigidbody2D rb, Vector2 position, float angle)
    {
        var body = rb.Body!;
        body.SetTransform(position.ToAether(), angle);
        body.Awake = true;
        rb.ResetPrevious();
        WritePose(rb, position, angle);
    }

    /// <summary>Puts a body back where its transform is (after it was out of the simulation for a while).</summary>
    internal void Resync(Rigidbody2D rb)
    {
        rb.WrittenVersion = rb.Transform.Version - 1;
        SyncBody(rb);
    }

    private void SyncFromObjects()
    {
        FlushPending();
        // A body waiting out of the simulation is put where its transform is when it comes back (Resync); its
        // colliders are brought up to date then too, their transforms' versions still differing from the ones seen.
        for (int i = 0; i < _stepped.Count; i++) SyncBody(_stepped[i]);
        for (int i = 0; i < _synced.Count; i++) SyncCollider(_synced[i]);
    }

    private static void SyncBody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        int version = t.Version;
        if (version == rb.WrittenVersion) return;
        ReadPose(t, out var position, out float angle);
        var body = rb.Body!;
        body.SetTransform(position.ToAether(), angle);
        body.Awake = true;
        rb.ResetPrevious();
        rb.TransformAngle = angle;
        rb.WrittenVersion = version;
    }

    private void SyncCollider(Collider2D c)
    {
        var fixture = c.Fixture!;
        var t = c.Transform;
        int version = t.Version;
        int bodyVersion = BodyVersionOf(c);
        if (version != c.SeenVersion || bodyVersion != c.SeenBodyVersion || c.ShapeDirty)
        {
            if (c.OwnBody is not null && version != c.SeenVersion)
            {
                ReadPose(t, out var position, out float angle);
                c.OwnBody.SetTransform(position.ToAether(), angle);
            }
            var pose = ComputePose(c);
            if (c.ShapeDirty || !pose.Equals(c.Pose))
            {
                c.Pose = pose;
                c.UpdateShape(fixture.Shape, pose);
                var body = fixture.Body;
                if (body.BodyType == AetherBodyType.Dynamic) body.ResetMassData();
                // Moving the body onto itself refreshes its broad-phase boxes for the new shape.
                body.GetTransform(out var xf);
                body.SetTransform(ref xf.p, body.Rotation);
                body.Awake = true;
            }
            c.SeenVersion = version;
            c.SeenBodyVersion = bodyVersion;
            c.ShapeDirty = false;
        }
        if (c.FilterLayer != LayerOf(c) || c.FilterMatrixVersion != _matrixVersion) ApplyFilter(c);
        var material = c.SharedMaterial;
        if (material != c.MaterialSeen || (material is not null && material.Version != c.MaterialVersion)) ApplyMaterial(c);
    }

    private void WriteBack()
    {
        for (int i = 0; i < _stepped.Count; i++)
        {
            var rb = _stepped[i];
            if (rb.Interpolate) continue;
            var body = rb.Body!;
            if (body.BodyType == AetherBodyType.Static) continue;
            WritePose(rb, body.Position.ToNumerics(), body.Rotation);
        }
    }

    /// <summary>Shows a pose on the body's transform, keeping its depth and any tilt out of the board plane.</summary>
    private static void WritePose(Rigidbody2D rb, Vector2 position, float angle)
    {
        var t = rb.Transform;
        var current = t.Position;
        if (current.X != position.X || current.Y != position.Y) t.Position = new Vector3(position.X, position.Y, current.Z);
        float turn = angle - rb.TransformAngle;
        if (turn != 0f)
        {
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn) * t.Rotation;
            rb.TransformAngle = angle;
        }
        rb.WrittenVersion = t.Version;
    }

    private static void MarkSynced(Rigidbody2D rb, float angle)
    {
        rb.ResetPrevious();
        rb.TransformAngle = angle;
        rb.WrittenVersion = rb.Transform.Version;
    }

    private static void ReadPose(Transform t, out Vector2 position, out float angle)
    {
        position = t.Position.XY();
        angle = PhysicsMath.AngleZ(t.Rotation);
    }

    /// <summary>The collider's local space in its body's frame, at its world scale.</summary>
    private static ShapePose ComputePose(Collider2D c)
    {
        var t = c.Transform;
        var s = t.LossyScale;
        var scale = new Vector2(NonZero(s.X), NonZero(s.Y));
        var rb = c.Attached;
        if (rb is null || rb.Transform == t) return ShapePose.Identity(scale);
        ReadPose(rb.Transform, out var bodyPosition, out float bodyAngle);
        ReadPose(t, out var position, out float angle);
        var local = PhysicsMath.Rotate(position - bodyPosition, MathF.Cos(-bodyAngle), MathF.Sin(-bodyAngle));
        return new ShapePose(local, angle - bodyAngle, scale);
    }

    /// <summary>The version of the transform the collider's body frame comes from (its own when it is the body's object).</summary>
    private static int BodyVersionOf(Collider2D c)
    {
        var rb = c.Attached;
        return rb is null || rb.Transform == c.Transform ? 0 : rb.Transform.Version;
    }

    /// <summary>A zero scale would collapse shapes the simulation cannot handle; keep a sliver, with the sign.</summary>
    private static float NonZero(float s) => MathF.Abs(s) < 1e-3f ? (s < 0f ? -1e-3f : 1e-3f) : s;
}
