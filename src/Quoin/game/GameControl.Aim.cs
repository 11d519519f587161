/*
 * Turns a drag direction into a shooting direction and draws the path the ball would take. Aim
 * rejects directions below the horizontal, clamps the rest and shows the indicators; DrawGuide
 * then casts a ball-sized circle to the first obstacle, and DrawReflections follows the bounces
 * while guidance is active. InitGuideLine has to run before the first aim, because the drawing
 * writes into the property blocks it makes. Those blocks and the renderers share one index: 0 is
 * the direction bar and n + 1 is guidelines[n].
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Physics;
using Quoin.Platform.Rendering;

namespace Quoin;

// Aiming: the clamped aim direction and the guide line (direction bar, reflected segments, aim spot).
public sealed partial class GameControl
{
    /// <summary>Guide bars are drawn at 2.5 times their world length: they hang under a parent scaled by 0.4.</summary>
    public const float GuideLengthFactor = 2.5f;

    /// <summary>
    /// A unit vector after a valid aim; a rejected aim leaves the caller's raw direction here, so
    /// check isValidShootDirection first.
    /// </summary>
    public Vector2 aimDirection = Vector2.UnitY;
    public bool isValidShootDirection;
    /// <summary>
    /// Set when an aim is dropped, so that the next valid one hides the item list once and not on
    /// every call.
    /// </summary>
    public bool isFirstTabFrameAfterTurnRecover;
    public bool isGuidanceActivated;
    /// <summary>
    /// Upper limit of reflected segments; the number of guidelines limits them too.
    /// </summary>
    public int guidanceBounces;
    public Vector4 aimspotasV4;
    public List<MaterialPropertyBlock> glprops = new();
    public List<MeshRenderer?> glRenderer = new();

    // Configured in the layout.
    public List<Transform> guidelines = new();
    public Transform? shootDirectionIndicator;
    public GameObject? aimSpot;

    /// <summary>The aiming cast looks at everything solid except the balls.</summary>
    public int aimCastMask = ~(1 << BoardLayers.Ball);

    /// <summary>Reflected segments drawn by the last aim (for the look and for tests).</summary>
    public int DrawnSegments { get; private set; }

    public void InitGuideLine()
    {
        glprops = new List<MaterialPropertyBlock>(guidelines.Count + 1);
        for (int i = 0; i <= guidelines.Count; i++) glprops.Add(new MaterialPropertyBlock());
        // A missing renderer is stored as null, not skipped, which keeps the indices in step with
        // glprops.
        glRenderer = new List<MeshRenderer?>(guidelines.Count + 1) { shootDirectionIndicator?.GameObject.GetComponent<MeshRenderer>() };
        foreach (var g in guidelines) glRenderer.Add(g.GameObject.GetComponent<MeshRenderer>());
    }

    public Vector2 GetIndicatorPosition()
    {
        // Zero also stands for a missing indicator or camera.
        if (shootPositionIndicator is null || CameraControl.mainCamera is not { } cam) return Vector2.Zero;
        var p = cam.WorldToScreenPoint(shootPositionIndicator.Position);
        return new Vector2(p.X, p.Y);
    }

    public void IndicatorOn()
    {
        shootDirectionIndicator?.GameObject.SetActive(true);
        shootPositionIndicator?.GameObject.SetActive(true);
        aimSpot?.SetActive(true);
        SetFakeLight(1f);
    }

    public void IndicatorOff()
    {
        shootDirectionIndicator?.GameObject.SetActive(false);
        if (aimSpot is not null)
        {
            aimSpot.SetActive(false);
            // If the next aim's cast hits nothing, the spot then appears at the shooting point and
            // not at an old target.
            if (shootPositionIndicator is not null) aimSpot.Transform.Position = shootPositionIndicator.Position;
        }
        SetFakeLight(0f);
    }

    private void SetFakeLight(float on)
    {
        blockMainMaterial?.SetFloat(MaterialProperty.FakeLightEnable, on);
        wallMainMaterial?.SetFloat(MaterialProperty.FakeLightEnable, on);
    }

    public void ParkGuidelines()
    {
        // The bars are moved away, not deactivated, so drawing one again only takes placing it.
        for (int i = 0; i < guidelines.Count; i++) guidelines[i].Position = ParkPosition;
        DrawnSegments = 0;
    }

    public void Aim(Vector2 direction)
    {
        // A refused call leaves the previous aim and its guide as they were.
        if (!isShootable || isGameover || isPlayerShooting) return;
        warningAlpha = false;
        aimDirection = direction;
        // Only the angle counts, so the direction may have any length; a zero vector gives 0
        // degrees and passes as valid.
        float a = MathF.Atan2(direction.Y, direction.X) * MathUtil.Rad2Deg;
        // Clears the last path first, since the new one may have fewer segments.
        ParkGuidelines();
        var ui = UIControl._instance;
        if (a < 0f || a > 180f)
        {
            isValidShootDirection = false;
            // The active spot shows that an aim was on display, so the list is brought back once
            // and not on every rejected call.
            if (aimSpot is { ActiveSelf: true })
            {
                IndicatorOff();
                ui?.ShowItemList();
                isFirstTabFrameAfterTurnRecover = true;
            }
            return;
        }
        if (isFirstTabFrameAfterTurnRecover)
        {
            ui?.HideItemList(0.25f);
            isFirstTabFrameAfterTurnRecover = false;
        }
        isValidShootDirection = true;
        var (min, max) = ResourceControl.AimRange;
        // Shallow angles are pulled to the limit, not rejected: with a range of 10 to 170, a drag
        // at 3 degrees shoots at 10.
        a = Math.Clamp(a, min, max);
        float rad = a * MathUtil.Deg2Rad;
        aimDirection = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        IndicatorOn();
        DrawGuide();

        if (shootDirectionIndicator is not null)
        {
            // Read after DrawGuide, which has just written the length. The bar is centred on its
            // own position, so it moves forward by half: a hit 4 units away gives length 10 and
            // offset 5, which is 2 units under the parent's 0.4 scale.
            float length = shootDirectionIndicator.LocalScale.X;
            shootDirectionIndicator.LocalRotation = MathUtil.Euler(0f, 0f, a);
            shootDirectionIndicator.LocalPosition = new Vector3(length * 0.5f * MathF.Cos(rad), length * 0.5f * MathF.Sin(rad), 0f);
        }
    }

    private void DrawGuide()
    {
        if (shootPositionIndicator is null) return;
        float radius = ResourceControl.BallScale(0) * 0.5f;
        var origin = shootPositionIndicator.Position;
        var from = new Vector2(origin.X, origin.Y);
        // The circle has the ball's radius, so the hit's centroid is where the ball's centre would
        // be at contact, not the point touched.
        var hit = Engine.Physics.CircleCast(from, radius, aimDirection, float.PositiveInfinity, aimCastMask);
        if (!hit) return;
        if (aimSpot is not null)
        {
            aimSpot.Transform.LocalScale = new Vector3(ResourceControl.BallScale(0));
            aimSpot.Transform.Position = new Vector3(hit.Centroid, origin.Z);
        }
        if (shootDirectionIndicator is not null)
        {
            var s = shootDirectionIndicator.LocalScale;
            float length = GuideLengthFactor * Vector2.Distance(from, hit.Centroid);
            shootDirectionIndicator.LocalScale = new Vector3(length, s.Y, s.Z);
            // The tiling follows the length, so the bar's pattern is repeated and not stretched.
            glprops[0].SetVector(MaterialProperty.TilingVar, new Vector4(length, 1f, 0f, 0f));
        }
        if (isGuidanceActivated) DrawReflections(hit, radius, origin.Z);
        for (int i = 0; i < glprops.Count && i < glRenderer.Count; i++) glRenderer[i]?.SetPropertyBlock(glprops[i]);
    }

    private void DrawReflections(RaycastHit2D first, float radius, float z)
    {
        var p = first.Centroid;
        var d = aimDirection;
        var last = first;
        for (int n = 0; ; n++)
        {
            // Mirrors the direction at the surface: (0.6, 0.8) against a wall with normal (-1, 0)
            // has dot product -0.6 and becomes (-0.6, 0.8).
            d -= 2f * Vector2.Dot(d, last.Normal) * last.Normal;
            // The only bound on the loop besides a miss or the finish; it also keeps n within
            // guidelines.
            if (n >= guidanceBounces || n >= guidelines.Count) return;
            var hit = Engine.Physics.CircleCast(p, radius, d, float.PositiveInfinity, aimCastMask);
            if (!hit) return;
            var q = hit.Centroid;
            var s = q - p;
            float length = GuideLengthFactor * s.Length();
            var segment = guidelines[n];
            segment.Rotation = MathUtil.Euler(0f, 0f, MathF.Atan2(s.Y, s.X) * MathUtil.Rad2Deg);
            segment.Position = new Vector3((p + q) * 0.5f, z);
            segment.LocalScale = new Vector3(length, 1f, 1f);
            glprops[n + 1].SetVector(MaterialProperty.TilingVar, new Vector4(length, 1f, 0f, 0f));
            DrawnSegments = n + 1;
            // Each segment takes the spot along, so it ends at the last point of the path.
            if (aimSpot is not null) aimSpot.Transform.Position = new Vector3(q, z);
            // The path ends at the finish, whose segment is still drawn.
            if (hit.Collider!.GameObject.Tag == "Finish") return;
            p = q;
            last = hit;
        }
    }
}

/// <summary>Physics layers of the board.</summary>
public static class BoardLayers
{
    /// <summary>
    /// A bit position, not a mask: aimCastMask clears 1 &lt;&lt; 8, which is 256.
    /// </summary>
    public const int Ball = 8;
    public const int Finish = 9;
}
