using System.Numerics;
using Quoin.Platform.Rendering;
using Camera = Quoin.Platform.Rendering.Camera;

namespace Quoin.Platform.Raylib;

/// <summary>Draws world labels as screen text at their projected points, sized by distance and turned with their roll.</summary>
internal sealed unsafe class RaylibLabelPainter
{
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

        var font = RaylibFonts.Get(px);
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

            if (label.LineCount > 1 && label.Alignment != HorizontalAlignment.Left)
            {
                DrawLines(label, font, bytes, anchor, size, px, spacing, rollDegrees, cos, sin, alpha);
                return;
            }
            DrawLayers(label, font, text, anchor, origin, px, spacing, rollDegrees, cos, sin, alpha);
        }
    }

    /// <summary>
    /// Raylib lays every line of a text from the same left edge; centred and right-aligned labels draw line by line,
    /// each ended in place in the label's buffer for the call, all turning about the same anchor.
    /// </summary>
    private static void DrawLines(WorldLabel label, Raylib_cs.Font font, byte* bytes, Vector2 anchor, Vector2 size, float px,
        float spacing, float rollDegrees, float cos, float sin, float alpha)
    {
        int length = 0;
        while (bytes[length] != 0) length++;
        float advance = (size.Y - px) / (label.LineCount - 1);
        int start = 0, line = 0;
        for (int i = 0; i <= length; i++)
        {
            if (i < length && bytes[i] != (byte)'\n') continue;
            byte saved = bytes[i];
            bytes[i] = 0;
            var text = (sbyte*)(bytes + start);
            float width = Raylib_cs.Raylib.MeasureTextEx(font, text, px, spacing).X;
            float x = label.Alignment == HorizontalAlignment.Right ? width : width * 0.5f;
            var origin = new Vector2(x, size.Y * 0.5f - line * advance);
            DrawLayers(label, font, text, anchor, origin, px, spacing, rollDegrees, cos, sin, alpha);
            bytes[i] = saved;
            start = i + 1;
            line++;
        }
    }

    /// <summary>The underlay, the outline and the face of one run of text.</summary>
    private static void DrawLayers(WorldLabel label, Raylib_cs.Font font, sbyte* text, Vector2 anchor, Vector2 origin, float px,
        float spacing, float rollDegrees, float cos, float sin, float alpha)
    {
        if (label.UnderlayColor.A > 0f)
        {
            var o = label.UnderlayOffset * px;
            // Offset in the label's own axes (y up), turned with it, then into y-down screen space.
            var shift = new Vector2(o.X * cos + o.Y * sin, o.X * sin - o.Y * cos);
            var c = label.UnderlayColor;
            Raylib_cs.Raylib.DrawTextPro(font, text, anchor + shift, origin, rollDegrees, px, spacing,
                RaylibRenderer.ToRl(c.WithAlpha(c.A * alpha)));
        }
        if (label.OutlineWidth > 0f && label.OutlineColor.A > 0f)
        {
            float w = MathF.Max(1f, label.OutlineWidth * px);
            var oc = RaylibRenderer.ToRl(label.OutlineColor.WithAlpha(label.OutlineColor.A * alpha));
            foreach (var d in OutlineDirections)
                Raylib_cs.Raylib.DrawTextPro(font, text, anchor + d * w, origin, rollDegrees, px, spacing, oc);
        }
        Raylib_cs.Raylib.DrawTextPro(font, text, anchor, origin, rollDegrees, px, spacing, RaylibRenderer.ToRl(label.Color));
    }
}
