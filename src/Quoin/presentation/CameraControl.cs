using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// Places the game camera for the screen's shape (one preset for 16:9-like, one for 19:9-like portrait screens) and
/// swings the rig a little toward the aiming drag.
/// </summary>
public sealed class CameraControl : Behaviour
{
    public static readonly Vector3 RestTarget = new(0f, -8.8f, 100f);

    public static Camera? mainCamera;
    public static Vector3 targetPos = RestTarget;

    public Camera? maincam;
    public Vector3 mainCameraPosition16;
    public Vector3 mainCameraRotation16;
    public Vector3 mainCameraPosition19;
    public Vector3 mainCameraRotation19;
    public float screen16base = 0.5629f;
    public float screen19base = 0.4741f;
    public Transform? camTarget;

    private (int, int) _placedFor;

    protected override void Awake()
    {
        mainCamera = maincam;
        targetPos = RestTarget;
    }

    protected override void Start() => RefreshScreenRate();

    protected override void OnDestroy()
    {
        if (mainCamera == maincam) mainCamera = null;
    }

    public void RefreshScreenRate()
    {
        mainCamera ??= maincam;
        if (maincam is null) return;
        _placedFor = (Engine.Backend.ScreenWidth, Engine.Backend.ScreenHeight);
        float w = Engine.Backend.ScreenWidth, h = Math.Max(1, Engine.Backend.ScreenHeight);
        float r = Math.Clamp(w / h, screen19base, screen16base);
        float t = (r - screen19base) / (screen16base - screen19base);
        float s = t > 0.5f ? 1f : 0f;
        var cam = maincam.Transform;
        cam.LocalPosition = mainCameraPosition19 + (mainCameraPosition16 - mainCameraPosition19) * s;
        cam.LocalEulerAngles = mainCameraRotation19 + (mainCameraRotation16 - mainCameraRotation19) * s;
    }

    /// <summary>Aims the rig from the drag: rates are the finger's place across the screen minus 0.5.</summary>
    public static void CameraFocus(float xRate, float yRate)
    {
        float x = Math.Clamp(-10f * xRate, -10f, 10f);
        float y = Math.Clamp(-15f * yRate - 8.8f, -26f, -5.5f);
        targetPos = new Vector3(x, y, 100f);
    }

    public void RefreshFocusAngle()
    {
        if (camTarget is null) return;
        camTarget.LocalPosition += (targetPos - camTarget.LocalPosition) * 0.1f;
        Transform.LookAt(camTarget.Position);
    }

    protected override void Update()
    {
        // The window changed shape (a resize, fullscreen): the placement follows as it would on another screen.
        if (_placedFor != (Engine.Backend.ScreenWidth, Engine.Backend.ScreenHeight)) RefreshScreenRate();
        RefreshFocusAngle();
    }
}
