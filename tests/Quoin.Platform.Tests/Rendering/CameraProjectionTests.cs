/*
 * Checks how a camera maps between world points and window pixels, and which camera counts as the
 * main one. The projection tests place a camera through MakeCamera in a Harness of known size, so
 * the expected pixels can be worked out by hand. Screen points carry the depth along the view in
 * Z, which is what lets a point be mapped back. The whole-number third argument of Assert.Equal is
 * a count of decimal places, not a tolerance.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera MakeCamera(Harness h, Vector3 position, Vector3 euler, float fov)
    {
        var go = new GameObject(h.Engine, "Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    // A 1000 × 500 window and a 90° vertical view: at depth 10 the view spans y ±10 and x ±20.
    [Theory]
    [InlineData(0f, 0f, 10f, 500f, 250f, 10f)]
    [InlineData(10f, 0f, 10f, 750f, 250f, 10f)]
    [InlineData(-20f, 0f, 10f, 0f, 250f, 10f)]
    [InlineData(0f, 10f, 10f, 500f, 500f, 10f)]
    [InlineData(0f, -5f, 5f, 500f, 0f, 5f)]
    public void ProjectsToWindowPixelsFromTheBottomLeft(float x, float y, float z, float sx, float sy, float depth)
    {
        // At depth 10 the half width is 20, so x 10 lies halfway from the centre to the right
        // edge: 500 + 250 = 750. In the last row y -5 at depth 5 is the bottom edge, pixel 0.
        using var h = new Harness(width: 1000, height: 500);
        var camera = MakeCamera(h, Vector3.Zero, Vector3.Zero, 90f);
        var p = camera.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, p.X, 2);
        Assert.Equal(sy, p.Y, 2);
        Assert.Equal(depth, p.Z, 3);
    }

    [Fact]
    public void FollowsTheCameraTransform()
    {
        using var h = new Harness(width: 1080, height: 1920);
        // Turned 90° about Y the camera looks along +X; standing at (0, 0, -10) it sees (10, 0, -10) dead ahead.
        var camera = MakeCamera(h, new Vector3(0, 0, -10), new Vector3(0, 90, 0), 60f);
        var p = camera.WorldToScreenPoint(new Vector3(10, 0, -10));
        Assert.Equal(540f, p.X, 2);
        Assert.Equal(960f, p.Y, 2);
        Assert.Equal(10f, p.Z, 3);
        // Its right is −Z in this left-handed world.
        Assert.True(camera.WorldToScreenPoint(new Vector3(10, 0, -12)).X > 540f);
    }

    /// <summary>
    /// The camera is turned about three axes and the point lies off centre, so a mistake in the
    /// order of rotations or in the aspect ratio would show in the round trip.
    /// </summary>
    [Fact]
    public void ScreenToWorldUndoesWorldToScreen()
    {
        using var h = new Harness(width: 720, height: 1280);
        var camera = MakeCamera(h, new Vector3(1, 12, -20), new Vector3(25, -10, 5), 45f);
        var world = new Vector3(2.5f, -1.5f, 3f);
        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the point onto the ray, which gives a distance only for a unit direction.
        // GetPoint then lands on the point itself only if the ray passes through it.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
    }

    [Fact]
    public void UsesTheBackendSizeWithoutAWindow()
    {
        using var h = new Harness(width: 400, height: 800);
        var camera = MakeCamera(h, Vector3.Zero, Vector3.Zero, 60f);
        Assert.Equal(new Vector2(200, 400), new Vector2(camera.WorldToScreenPoint(new Vector3(0, 0, 3)).X, camera.WorldToScreenPoint(new Vector3(0, 0, 3)).Y));
        // The size changes after the camera has already projected once, so it must be read anew
        // for each call: the centre moves from 200 to 400.
        h.Backend.ScreenWidth = 800;
        Assert.Equal(400f, camera.WorldToScreenPoint(new Vector3(0, 0, 3)).X, 2);
    }

    /// <summary>
    /// The lookups run without a step in between, so tagging, deactivating and disabling must take
    /// effect at once. Without a usable tagged camera the untagged one serves, and with none left
    /// the result is null.
    /// </summary>
    [Fact]
    public void MainCameraPrefersTheTaggedCamera()
    {
        using var h = new Harness();
        var a = MakeCamera(h, Vector3.Zero, Vector3.Zero, 60f);
        var b = MakeCamera(h, Vector3.Zero, Vector3.Zero, 60f);
        Assert.Same(a, h.Engine.Rendering.MainCamera);
        b.GameObject.Tag = RenderSystem.MainCameraTag;
        Assert.Same(b, h.Engine.Rendering.MainCamera);
        b.GameObject.SetActive(false);
        Assert.Same(a, h.Engine.Rendering.MainCamera);
        a.Enabled = false;
        Assert.Null(h.Engine.Rendering.MainCamera);
    }
}
