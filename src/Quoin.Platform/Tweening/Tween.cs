/*
 * Holds the state of one animation and turns an eased progress value into a write on a transform,
 * widget, colour, text or setter. The extension methods and the manager rent an instance and fill
 * in Kind, the end value and the reference that Kind needs. Begin then captures the start value
 * once the delay is over, Apply writes an intermediate value on each later frame, and ApplyEnd
 * writes the final one. A tween whose time is already up goes from Begin straight to ApplyEnd, so
 * neither may rely on Apply having run.
 */
using System.Numerics;

namespace Quoin.Platform.Tweening;

/// <summary>
/// One running tween. Instances are pooled by <see cref="TweenManager"/>; <see cref="Generation"/> changes every time a
/// tween ends so that a <see cref="TweenHandle"/> kept from an earlier use no longer reaches it.
/// </summary>
internal sealed class Tween
{
    internal Tween(TweenManager manager) => Manager = manager;

    internal readonly TweenManager Manager;
    internal int Generation;
    /// <summary>
    /// Cleared when the tween ends, while the instance stays in the manager's active list until the
    /// recycling at the end of an update.
    /// </summary>
    internal bool Alive;

    internal TweenKind Kind;
    internal Axes Axes;
    internal object? Target;
    internal GameObject? Owner;
    internal GameObject? Link;
    internal Transform? Transform;
    internal IColorTarget? ColorTarget;
    internal ITextTarget? TextTarget;
    internal IRectTarget? RectTarget;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal Action? Completed;

    internal Ease Ease;
    internal float Duration;
    internal float Delay;
    /// <summary>
    /// Counts from the start of the delay, not of the motion: with a delay of 0.5 and a duration of
    /// 1, the tween completes at 1.5.
    /// </summary>
    internal double Elapsed;
    internal bool Realtime;
    internal bool Started;

    /// <summary>
    /// Start and end share one layout for all kinds: a single number sits in X, vectors and Euler
    /// angles in degrees in X, Y and Z, and a colour uses all four.
    /// </summary>
    internal Vector4 From;
    internal Vector4 To;
    internal Quaternion FromRotation;
    internal Quaternion ToRotation;
    internal bool Shortest;

    internal string FromText = "";
    internal string ToText = "";
    internal bool ScrambleDigits;
    internal int ShownCount;

    internal Vector3 ShakeStrength;
    internal int ShakeVibrato;
    internal float ShakeRandomness;
    internal bool ShakeFadeOut;
    /// <summary>
    /// Number of segments in use. ShakePoints may be longer, since its buffers are reused, so its
    /// length says nothing about the path.
    /// </summary>
    internal int ShakeSegments;
    internal Vector3[] ShakePoints = Array.Empty<Vector3>();

    /// <summary>Drops every reference so that a pooled tween keeps nothing alive.</summary>
    internal void Clear()
    {
        // Renting does not reset Link, Completed or the driven references, so a field left out
        // here would carry over into the tween's next use.
        Target = null;
        Owner = null;
        Link = null;
        Transform = null;
        ColorTarget = null;
        TextTarget = null;
        RectTarget = null;
        Getter = null;
        Setter = null;
        Completed = null;
        FromText = "";
        ToText = "";
    }

    /// <summary>True when the object or component the tween drives has been destroyed.</summary>
    internal bool IsOrphaned()
    {
        // Both may be null, as for a float tween without a link; such a tween is never stopped
        // from here.
        if (Owner is { } o && (o.IsDestroyed || o.IsDestroyPending)) return true;
        if (Link is { } l && (l.IsDestroyed || l.IsDestroyPending)) return true;
        // A widget can be removed from an object that lives on.
        object? driven = ColorTarget ?? (object?)TextTarget ?? RectTarget;
        // Matches only targets that are components; for any other implementation, or none, the
        // result is false.
        return driven is Component { Destroyed: true };
    }

    /// <summary>Reads the start value from the property, at the moment the tween starts.</summary>
    internal void Begin(Random random)
    {
        switch (Kind)
        {
            case TweenKind.Position: From = new Vector4(Transform!.Position, 0f); break;
            case TweenKind.LocalPosition: From = new Vector4(Transform!.LocalPosition, 0f); break;
            case TweenKind.Scale: From = new Vector4(Transform!.LocalScale, 0f); break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                {
                    bool world = Kind == TweenKind.Rotation;
                    // Captures only the form that Apply will read: a quaternion for the shortest
                    // arc, Euler angles otherwise.
                    if (Shortest) FromRotation = world ? Transform!.Rotation : Transform!.LocalRotation;
                    else From = new Vector4(world ? Transform!.EulerAngles : Transform!.LocalEulerAngles, 0f);
                    break;
                }
            case TweenKind.ShakeRotation:
                FromRotation = Transform!.LocalRotation;
                BuildShakePath(random);
                break;
            case TweenKind.AnchoredPosition: From = new Vector4(RectTarget!.AnchoredPosition, 0f, 0f); break;
            case TweenKind.SizeDelta: From = new Vector4(RectTarget!.SizeDelta, 0f, 0f); break;
            case TweenKind.Color: From = ColorTarget!.Color.ToVector4(); break;
            case TweenKind.Alpha: From = new Vector4(ColorTarget!.Color.A, 0f, 0f, 0f); break;
            case TweenKind.Text:
                FromText = TextTarget!.Text ?? "";
                // No revealed count can equal -1, so the first ApplyText always writes, even with
                // zero characters revealed.
                ShownCount = -1;
                break;
            case TweenKind.Float: From = new Vector4(Getter!(), 0f, 0f, 0f); break;
        }
    }

    /// <summary>Sets the property to the eased point <paramref name="e"/> between start and end.</summary>
    internal void Apply(float e, Random random)
    {
        // Not clamped, so an easing that overshoots passes the end: from 10 to 20, an e of 1.1
        // gives 21. Shake, text and shortest-arc rotation do not read v.
        var v = From + (To - From) * e;
        switch (Kind)
        {
            // The current position is read again on every write, so tweens of X and Y can run on
            // one transform together.
            case TweenKind.Position: Transform!.Position = Masked(Transform.Position, v); break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = Masked(Transform.LocalPosition, v); break;
            case TweenKind.Scale: Transform!.LocalScale = Masked(Transform.LocalScale, v); break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                {
                    // The two differ across the wrap: from 350 to 10 degrees on one axis, the
                    // numeric way is at 180 halfway, while the slerp covers only 20 degrees.
                    var q = Shortest ? Quaternion.Slerp(FromRotation, ToRotation, e) : MathUtil.Euler(v.X, v.Y, v.Z);
                    if (Kind == TweenKind.Rotation) Transform!.Rotation = q;
                    else Transform!.LocalRotation = q;
                    break;
                }
            // Offsets apply to the captured rotation, not the current one, so they do not
            // accumulate.
            case TweenKind.ShakeRotation: Transform!.LocalRotation = FromRotation * MathUtil.Euler(ShakeOffset(e)); break;
            case TweenKind.AnchoredPosition: RectTarget!.AnchoredPosition = Masked(RectTarget.AnchoredPosition, v); break;
            case TweenKind.SizeDelta: RectTarget!.SizeDelta = new Vector2(v.X, v.Y); break;
            case TweenKind.Color: ColorTarget!.Color = Color.FromVector4(v); break;
            case TweenKind.Alpha: ColorTarget!.Color = ColorTarget.Color.WithAlpha(v.X); break;
            case TweenKind.Text: ApplyText(e, random); break;
            case TweenKind.Float: Setter!(v.X); break;
        }
    }

    /// <summary>Sets the exact end value (no rounding through the easing).</summary>
    internal void ApplyEnd()
    {
        switch (Kind)
        {
            case TweenKind.Position: Transform!.Position = Masked(Transform.Position, To); break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = Masked(Transform.LocalPosition, To); break;
            case TweenKind.Scale: Transform!.LocalScale = Masked(Transform.LocalScale, To); break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                {
                    var q = Shortest ? ToRotation : MathUtil.Euler(To.X, To.Y, To.Z);
                    if (Kind == TweenKind.Rotation) Transform!.Rotation = q;
                    else Transform!.LocalRotation = q;
                    break;
                }
            // Needs the rotation captured by Begin, which is why the manager begins an unstarted
            // tween before completing it.
            case TweenKind.ShakeRotation: Transform!.LocalRotation = FromRotation; break;
            case TweenKind.AnchoredPosition: RectTarget!.AnchoredPosition = Masked(RectTarget.AnchoredPosition, To); break;
            case TweenKind.SizeDelta: RectTarget!.SizeDelta = new Vector2(To.X, To.Y); break;
            case TweenKind.Color: ColorTarget!.Color = Color.FromVector4(To); break;
            case TweenKind.Alpha: ColorTarget!.Color = ColorTarget.Color.WithAlpha(To.X); break;
            case TweenKind.Text: TextTarget!.Text = ToText; break;
            case TweenKind.Float: Setter!(To.X); break;
        }
    }

    /// <summary>
    /// Takes the selected axes from v and the rest from current: with Axes.Y, current (1, 2, 3) and
    /// v (0, 9, 0) give (1, 9, 3).
    /// </summary>
    private Vector3 Masked(Vector3 current, Vector4 v) => Axes == Axes.All
        ? new Vector3(v.X, v.Y, v.Z)
        : new Vector3((Axes & Axes.X) != 0 ? v.X : current.X, (Axes & Axes.Y) != 0 ? v.Y : current.Y, (Axes & Axes.Z) != 0 ? v.Z : current.Z);

    private Vector2 Masked(Vector2 current, Vector4 v) =>
        new((Axes & Axes.X) != 0 ? v.X : current.X, (Axes & Axes.Y) != 0 ? v.Y : current.Y);

    private void ApplyText(float e, Random random)
    {
        // The cast rounds down, so 5 characters at 0.5 reveal 2. The clamp keeps an overshooting
        // easing from slicing beyond the text.
        int revealed = Math.Clamp((int)(e * ToText.Length), 0, ToText.Length);
        // Typed text changes only when another character is revealed; scrambled digits change every frame.
        if (!ScrambleDigits && revealed == ShownCount) return;
        ShownCount = revealed;
        TextTarget!.Text = ScrambleDigits
            ? TextReveal.Scrambled(ToText, revealed, random)
            : TextReveal.Typed(FromText, ToText, revealed);
    }

    /// <summary>
    /// A zig-zag of offsets: each turns back from the previous one, bent by up to <see cref="ShakeRandomness"/> degrees,
    /// shrinking towards the end when fading out; the path starts and ends at no offset.
    /// </summary>
    private void BuildShakePath(Random random)
    {
        // A vibrato of 10 over 0.5 seconds gives 5 segments, hence 6 points. At least 2 are needed
        // for one point between the two resting ends.
        int segments = Math.Max(2, (int)MathF.Round(ShakeVibrato * Duration));
        if (ShakePoints.Length < segments + 1)
        {
            Manager.ReturnShakeBuffer(ShakePoints);
            ShakePoints = Manager.RentShakeBuffer(segments + 1);
        }
        ShakeSegments = segments;
        // Scales the random vector added to the reversed direction: 0 gives an exact reversal, 90
        // adds a vector of length 1, and 180 one of length 2, which can outweigh the reversal.
        float bend = Math.Clamp(ShakeRandomness, 0f, 180f) / 180f;
        var dir = RandomUnit(random);
        ShakePoints[0] = Vector3.Zero;
        for (int i = 1; i < segments; i++)
        {
            dir = Vector3.Normalize(-dir + RandomUnit(random) * (2f * bend));
            // Normalizing a zero vector yields NaN, which happens when the random part cancels the
            // reversal; left in, it would spread to all later points.
            if (float.IsNaN(dir.X)) dir = RandomUnit(random);
            // With 5 segments the inner points scale by 0.8, 0.6, 0.4 and 0.2.
            float amplitude = ShakeFadeOut ? (float)(segments - i) / segments : 1f;
            ShakePoints[i] = ShakeStrength * dir * amplitude;
        }
        // A reused buffer still holds an older path, so the resting end has to be written
        // explicitly.
        ShakePoints[segments] = Vector3.Zero;
    }

    private Vector3 ShakeOffset(float e)
    {
        float f = Math.Clamp(e, 0f, 1f) * ShakeSegments;
        // At e = 1 with 5 segments f is 5, so the index is held at 4 and the lerp lands on the
        // last point. At 0.5, f is 2.5, halfway between points 2 and 3.
        int i = Math.Min((int)f, ShakeSegments - 1);
        return Vector3.Lerp(ShakePoints[i], ShakePoints[i + 1], f - i);
    }

    private static Vector3 RandomUnit(Random random)
    {
        // Uniform on the sphere: a uniform height and a uniform angle around the vertical.
        float z = (float)random.NextDouble() * 2f - 1f;
        float a = (float)random.NextDouble() * 2f * MathF.PI;
        // Radius of the unit sphere's horizontal circle at height z, which makes the result length
        // 1.
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
