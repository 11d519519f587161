using System.Numerics;

namespace Quoin.Platform.Rendering;

/// <summary>What a camera does to the picture before it draws.</summary>
public enum CameraClearMode : byte
{
    /// <summary>Fills the window with <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps the colours drawn so far but forgets their depth (a camera drawn over another).</summary>
    DepthOnly,

    /// <summary>Keeps colours and depth: whatever the scene leaves uncovered shows what was there.</summary>
    Nothing,
}

/// <summary>
/// A perspective view of the world from its object's transform, looking along the object's +Z with +Y up.
/// Screen points are window pixels with the origin at the bottom-left corner and y up; their z is the depth in front
/// of the camera in world units. Behaviours on the camera's object get before- and after-render calls.
/// </summary>
public sealed class Camera : Component
{

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>False draws this camera without fog whatever <see cref="RenderSettings.Fog"/> says.</summary>
    public bool AllowFog { get; set; } = true;

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth { get; set; }

    public int PixelWidth => Math.Max(1, Engine.Backend.ScreenWidth);

    public int PixelHeight => Math.Max(1, Engine.Backend.ScreenHeight);

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to camera space: x right, y up, z forward (depth).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(camToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera space to clip space with OpenGL's −1..1 depth range; it applies to camera-space points whose z has been
    /// negated (the GL convention of looking down −Z). Row-vector form, as System.Numerics multiplies.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>Window pixel (origin bottom-left) of a world point; z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>0..1 across the view (origin bottom-left); z is the depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        float depth = p.Z;
        // Points on the camera plane have no projection; keep them far off-screen rather than dividing by zero.
        float w = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float ndcX = p.X * f / Aspect / w;
        float ndcY = p.Y * f / w;
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, depth);
    }

    /// <summary>The world point under a window pixel, <paramref name="screen"/>.Z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dirCam = ScreenDirectionInCameraSpace(new Vector2(screen.X, screen.Y));
        // dirCam has z = 1, so scaling it by the depth lands on the plane at that depth.
        var local = dirCam * screen.Z;
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    /// <summary>The ray from the camera through a window pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var t = Transform;
        var dir = Vector3.Normalize(Vector3.Transform(ScreenDirectionInCameraSpace(screen), t.Rotation));
        return new Ray(t.Position, dir);
    }

    private Vector3 ScreenDirectionInCameraSpace(Vector2 screen)
    {
        float ndcX = screen.X / PixelWidth * 2f - 1f;
        float ndcY = screen.Y / PixelHeight * 2f - 1f;
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }

    /// <summary>OpenGL perspective projection in row-vector form (for camera-space points with z negated).</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    protected internal override void OnEnable() => Engine.Rendering.Register(this);

    protected internal override void OnDisable() => Engine.Rendering.Unregister(this);

    protected internal override void OnDestroy() => Engine.Rendering.Unregister(this);
}
