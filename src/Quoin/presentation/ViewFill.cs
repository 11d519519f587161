using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// Keeps a flat mesh (lying in its local x–z plane) covering the whole view of the main camera, whatever the window's
/// shape: when the window or the camera's preset changes, the object's scale grows from the template's along the axes
/// that fall short, never below it. The camera does not clear behind the water, so no corner of the window may miss it.
/// </summary>
public sealed class ViewFill : Behaviour
{
    /// <summary>Extra cover on every side, for the rig's swing toward the aim and the wave's rise at the edges.</summary>
    public float margin = 1.15f;

    private Vector3 _templateScale;
    private int _width = -1, _height = -1;
    private Vector3 _cameraAt = new(float.NaN);

    protected override void Awake() => _templateScale = Transform.LocalScale;

    protected override void LateUpdate()
    {
        if (CameraControl.mainCamera is not { } cam) return;
        int w = Engine.Backend.ScreenWidth, h = Engine.Backend.ScreenHeight;
        var at = cam.Transform.LocalPosition;
        if (w == _width && h == _height && at == _cameraAt) return;
        _width = w;
        _height = h;
        _cameraAt = at;
        Fit(cam);
    }

    /// <summary>Scales the object so that the camera's four corner rays meet the mesh inside its edges.</summary>
    public void Fit(Camera cam)
    {
        if (GetComponent<MeshRenderer>()?.Mesh is not { } mesh) return;
        // The mesh is centred on the object; its half size in its own units.
        var half = (mesh.Bounds.Max - mesh.Bounds.Min) * 0.5f;
        if (half.X <= 0f || half.Z <= 0f) return;
        var rotation = Transform.Rotation;
        var across = Vector3.Transform(Vector3.UnitX, rotation);
        var normal = Vector3.Transform(Vector3.UnitY, rotation);
        var along = Vector3.Transform(Vector3.UnitZ, rotation);
        var origin = Transform.Position;
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        float needX = 0f, needZ = 0f;
        for (int corner = 0; corner < 4; corner++)
        {
            var ray = cam.ScreenPointToRay(new Vector2((corner & 1) * cam.PixelWidth, (corner >> 1) * cam.PixelHeight));
            float facing = Vector3.Dot(ray.Direction, normal);
            if (MathF.Abs(facing) < 1e-6f) continue;
            var hit = ray.GetPoint(Vector3.Dot(origin - ray.Origin, normal) / facing) - origin;
            needX = MathF.Max(needX, MathF.Abs(Vector3.Dot(hit, across)));
            needZ = MathF.Max(needZ, MathF.Abs(Vector3.Dot(hit, along)));
        }
        // World half size = the mesh's half size × this scale × the parents'.
        float sx = needX * margin / (half.X * parentScale.X);
        float sz = needZ * margin / (half.Z * parentScale.Z);
        Transform.LocalScale = new Vector3(MathF.Max(_templateScale.X, sx), _templateScale.Y, MathF.Max(_templateScale.Z, sz));
    }
}
