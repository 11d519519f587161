using System.Numerics;
using Quoin.Platform.Rendering;
using Camera = Quoin.Platform.Rendering.Camera;

namespace Quoin.Platform.Raylib;

/// <summary>Draws world labels as screen text at their projected points, sized by distance and turned with their roll.</summary>
internal sealed unsafe class RaylibLabelPainter : IDisposable
{
    private readonly RaylibLabelBatch _batch = new();

    // Eight directions for the outline: cheap, and round enough at the thicknesses labels use.
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    public void Draw(Camera camera, WorldLabel label, float depth)
    {
        if (depth <= camera.NearClipPlane) return;
        int screenH = camera.PixelHeight;
        var t = label.Transform;
        float focal = screenH / (2f * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f));
        float scale = MathF.Abs(t.LossyScale.Y);
        float px = label.FontSize * scale * focal / depth;
        if (px < 2f || px > screenH * 4f) return;

        var screen = camera.WorldToScreenPoint(t.Position);
        // Raylib draws with y down from the top-left corner.
        var anchor = new Vector2(screen.X, screenH - screen.Y);

        // The label's roll: its right axis as the camera sees it.
        var camRot = Quaternion.Inverse(camera.Transform.Rotation);
        var rightInCamera = Vector3.Transform(t.Right, camRot);
        float rollDegrees = -MathF.Atan2(rightInCamera.Y, rightInCamera.X) * MathUtil.Rad2Deg;

        var face = RaylibFonts.Face(px);
        var font = face.Font;
        float spacing = label.LetterSpacing * px;
        fixed (byte* bytes = label.Utf8)
        {
            var text = (sbyte*)bytes;
            var size = Raylib_cs.Raylib.MeasureTextEx(font, text, px, spacing);
            var origin = label.Alignment switch
            {
                HorizontalAlignment.Left => new Vector2(0f, size.Y * 0.5f),
                HorizontalAlignment.Right => new Vector2(size.X, size.Y * 0.5f),
                _ => size * 0.5f,
            };
            float alpha = label.Color.A;
            float rad = rollDegrees * MathUtil.Deg2Rad;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);

            float lineAdvance = label.LineCount > 1 ? (size.Y - px) / (label.LineCount - 1) : 0f;
            var run = new Run(face, anchor, px, spacing, lineAdvance, rollDegrees, cos, sin, alpha);
            if (label.LineCount > 1 && label.Alignment != HorizontalAlignment.Left)
            {
                DrawLines(label, run, bytes, size);
                return;
            }
            DrawLayers(label, run, text, origin);
        }
    }

    /// <summary>
    /// Raylib lays every line of a text from the same left edge; centred and right-aligned labels draw line by line,
    /// each ended in place in the label's buffer for the call, all turning about the same anchor.
    /// </summary>
    private void DrawLines(WorldLabel label, in Run run, byte* bytes, Vector2 size)
    {
        int length = 0;
        while (bytes[length] != 0) length++;
        float advance = run.LineAdvance;
        int start = 0, line = 0;
        for (int i = 0; i <= length; i++)
        {
            if (i < length && bytes[i] != (byte)'\n') continue;
            byte saved = bytes[i];
            bytes[i] = 0;
            var text = (sbyte*)(bytes + start);
            float width = Raylib_cs.Raylib.MeasureTextEx(run.Face.Font, text, run.Px, run.Spacing).X;
            float x = label.Alignment == HorizontalAlignment.Right ? width : width * 0.5f;
            var origin = new Vector2(x, size.Y * 0.5f - line * advance);
            DrawLayers(label, run, text, origin);
            bytes[i] = saved;
            start = i + 1;
            line++;
        }
    }

    /// <summary>Where and how a label's text is laid: the same for each of its lines and layers.</summary>
    private readonly record struct Run(RaylibFontFace Face, Vector2 Anchor, float Px, float Spacing, float LineAdvance,
        float RollDegrees, float Cos, float Sin, float Alpha);

    /// <summary>Draws the labels added since the last call (the end of a camera's labels).</summary>
    public void Flush() => _batch.Flush();

    public void Dispose() => _batch.Dispose();

    /// <summary>The underlay, the outline and the face of one run of text.</summary>
    private void DrawLayers(WorldLabel label, in Run run, sbyte* text, Vector2 origin)
    {
        if (!_batch.Available)
        {
            DrawLayersAsText(label, run, text, origin);
            return;
        }
        int length = 0;
        while (text[length] != 0) length++;
        var bytes = new ReadOnlySpan<byte>(text, length);
        float alpha = run.Alpha;
        if (label.UnderlayColor.A > 0f)
        {
            var c = label.UnderlayColor;
            _batch.AddLayer(run.Face, bytes, run.Anchor, origin, run.Px, run.Spacing, run.LineAdvance, run.Cos, run.Sin,
                UnderlayShift(label, run), RaylibRenderer.ToRl(c.WithAlpha(c.A * alpha)), 0f);
        }
        if (label.OutlineWidth > 0f && label.OutlineColor.A > 0f)
        {
            float w = MathF.Max(1f, label.OutlineWidth * run.Px);
            var oc = RaylibRenderer.ToRl(label.OutlineColor.WithAlpha(label.OutlineColor.A * alpha));
            _batch.AddLayer(run.Face, bytes, run.Anchor, origin, run.Px, run.Spacing, run.LineAdvance, run.Cos, run.Sin, Vector2.Zero, oc, w);
        }
        _batch.AddLayer(run.Face, bytes, run.Anchor, origin, run.Px, run.Spacing, run.LineAdvance, run.Cos, run.Sin, Vector2.Zero,
            RaylibRenderer.ToRl(label.Color), 0f);
    }

    /// <summary>Offset in the label's own axes (y up), turned with it, then into y-down screen space.</summary>
    private static Vector2 UnderlayShift(WorldLabel label, in Run run)
    {
        var o = label.UnderlayOffset * run.Px;
        return new Vector2(o.X * run.Cos + o.Y * run.Sin, o.X * run.Sin - o.Y * run.Cos);
    }

    /// <summary>The same layers as Raylib text, one call a layer (eight for the outline), where the batch cannot draw.</summary>
    private static void DrawLayersAsText(WorldLabel label, in Run run, sbyte* text, Vector2 origin)
    {
        var font = run.Face.Font;
        float alpha = run.Alpha;
        if (label.UnderlayColor.A > 0f)
        {
            var c = label.UnderlayColor;
            Raylib_cs.Raylib.DrawTextPro(font, text, run.Anchor + UnderlayShift(label, run), origin, run.RollDegrees, run.Px, run.Spacing,
                RaylibRenderer.ToRl(c.WithAlpha(c.A * alpha)));
        }
        if (label.OutlineWidth > 0f && label.OutlineColor.A > 0f)
        {
            float w = MathF.Max(1f, label.OutlineWidth * run.Px);
            var oc = RaylibRenderer.ToRl(label.OutlineColor.WithAlpha(label.OutlineColor.A * alpha));
            foreach (var d in OutlineDirections)
                Raylib_cs.Raylib.DrawTextPro(font, text, run.Anchor + d * w, origin, run.RollDegrees, run.Px, run.Spacing, oc);
        }
        Raylib_cs.Raylib.DrawTextPro(font, text, run.Anchor, origin, run.RollDegrees, run.Px, run.Spacing, RaylibRenderer.ToRl(label.Color));
    }
}
