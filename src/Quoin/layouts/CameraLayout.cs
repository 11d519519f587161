using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>The camera rig: a pivot at the board's centre that faces a far target point, with the camera on an arm.</summary>
public static class CameraLayout
{
    // The arm of each preset: the 19:9 camera stands farther back to keep both walls in view.
    public static readonly Vector3 Position16 = new(0f, -3.5f, -69.6f);
    public static readonly Vector3 Rotation16 = new(-2.5f, 0f, 0f);
    public static readonly Vector3 Position19 = new(0f, -4f, -82.3f);
    public static readonly Vector3 Rotation19 = new(-2.5f, 0f, 0f);

    public static Camera Build(Engine engine, Transform parent)
    {
        var holder = new GameObject("CameraRoot", parent);
        var target = new GameObject("CamTarget", holder.Transform);
        target.Transform.LocalPosition = CameraControl.RestTarget;
        var rig = new GameObject("CameraRig", holder.Transform);
        var camObject = new GameObject("Main Camera", rig.Transform) { Tag = RenderSystem.MainCameraTag };
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 300f;
        camera.ClearMode = CameraClearMode.Nothing;
        camera.BackgroundColor = GameSceneLayout.Backdrop;
        camObject.AddComponent<CameraUtil>();
        camObject.AddComponent<CameraUtil2>();
        camObject.Transform.LocalPosition = Position16;
        camObject.Transform.LocalEulerAngles = Rotation16;
        rig.Transform.LookAt(target.Transform.Position);

        var control = new CameraControl
        {
            maincam = camera,
            camTarget = target.Transform,
            mainCameraPosition16 = Position16,
            mainCameraRotation16 = Rotation16,
            mainCameraPosition19 = Position19,
            mainCameraRotation19 = Rotation19,
        };
        rig.AddComponent(control);
        return camera;
    }
}
