/*
 * Paints the laid-out interface by walking a flat list of draw items in order, so later items
 * cover earlier ones. Paint refreshes the layout, sets the GL state, then sends each graphic to
 * the image or label path and turns clip items into scissor changes. Labels build up in layers:
 * selection, underlay, outline, text, caret. Both paths end in Quad, which applies the widget's
 * matrix and flips y, so everything before it works in the widget's own y-up space. The canvas
 * height in pixels is passed down for that flip.
 */
using System.Numerics;
using Quoin.Platform.Ui;
using Raylib_cs;
using Image = Quoin.Platform.Ui.Image;
using Color = Quoin.Platform.Color;
using RL = Raylib_cs.Raylib;

namespace Quoin.Platform.Raylib;

/// <summary>
/// Draws the interface canvases into the current Raylib frame, after the 3D view: the draw list of
/// <see cref="UiSystem"/> in order, every widget as quads through its full placement (scale and rotation included),
/// scroll lists clipped with the scissor. Draws nothing it would have to allocate for.
/// </summary>
internal static class RaylibUiPainter
{
    /// <summary>
    /// Eight unit vectors 45° apart, built once so that drawing outlines allocates nothing per
    /// frame.
    /// </summary>
    private static readonly Vector2[] OutlineDirections = MakeOutlineDirections();

    /// <summary>
    /// Gives the GPU texture of an image's sprite (uploading it on first use). Without it, or when it returns null,
    /// sprites are not drawn.
    /// </summary>
    public static Func<Rendering.Texture, Texture2D?>? TextureSource { get; set; } = static t => RaylibGpuTexture.Get(t);

    public static void Paint(Engine engine)
    {
        var ui = engine.Ui;
        // Set before UpdateLayout so that lines are measured with the advances of the fonts that
        // draw them; the reference check avoids assigning it again each frame.
        if (!ReferenceEquals(ui.TextMetrics, RaylibTextMetrics.Instance)) ui.TextMetrics = RaylibTextMetrics.Instance;
        ui.UpdateLayout();
        var items = ui.DrawItems;
        if (items.Count == 0) return;
        float height = engine.Backend.ScreenHeight;
        var clips = ui.Clips;
        // Every label's code points first, so that an atlas missing some is rebuilt once, not once per label.
        for (int i = 0; i < items.Count; i++)
            if (items[i].Owner is Label { } l && items[i].Kind == UiDrawKind.Graphic) RaylibFonts.Require(l.Shown);

        // Quads already queued must go out under the old depth and culling state, since a batch is
        // drawn with the state in force when it is flushed.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Mirrored widgets (negative scale) turn their quads over.
        Rlgl.DisableBackfaceCulling();
        // Tracks whether a scissor is active, so that a list ending inside a clip does not leave
        // it on for later drawing.
        bool clipping = false;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case UiDrawKind.Graphic when item.Owner is Image image:
                    DrawImage(image, item, height);
                    break;
                case UiDrawKind.Graphic when item.Owner is Label label:
                    DrawLabel(label, item, height);
                    break;
                case UiDrawKind.ClipBegin:
                // Ending a nested clip with an index of 0 or more sets the scissor to that clip
                // rectangle, just as a begin does; a negative index falls through to the case that
                // turns clipping off.
                case UiDrawKind.ClipEnd when item.Clip >= 0:
                    Scissor(clips[item.Clip], height);
                    clipping = true;
                    break;
                case UiDrawKind.ClipEnd:
                    RL.EndScissorMode();
                    clipping = false;
                    break;
            }
        }
        if (clipping) RL.EndScissorMode();
        // Flushed before culling returns, or mirrored quads still waiting in the batch could be
        // dropped.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Scissor(UiRect clip, float height)
    {
        // Edges are rounded outward so that partly covered pixels stay visible: X 10.4 to XMax
        // 20.2 gives x = 10 and width 21 − 10 = 11. The top edge comes from YMax because window y
        // runs downward.
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(height - clip.YMax);
        int w = (int)MathF.Ceiling(clip.XMax) - x, h = (int)MathF.Ceiling(height - clip.Y) - y;
        // An inverted rectangle becomes an empty scissor instead of a negative size.
        RL.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private static void DrawImage(Image image, in UiDrawItem item, float height)
    {
        var color = image.DrawColor;
        if (color.A <= 0f) return;
        // An image without a sprite uses Raylib's default white texture, so the quad shows as a
        // plain fill in the image's colour.
        uint texture = Rlgl.GetTextureIdDefault();
        if (image.Sprite is { } sprite)
        {
            if (TextureSource?.Invoke(sprite) is not { Id: > 0 } gpu) return;
            texture = gpu.Id;
        }
        var r = image.DrawRect(item.Rect);
        Quad(texture, item.Matrix, height, new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.Y), Vector2.Zero, Vector2.One, color);
    }

    private static void DrawLabel(Label label, in UiDrawItem item, float height)
    {
        var baseColor = label.DrawColor;
        var rect = item.Rect;
        var shown = label.Shown;
        var field = label.EditingField is { IsFocused: true } f ? f : null;
        // A fully transparent label is still processed while its field has focus, because the
        // selection and caret have colours of their own.
        if (baseColor.A <= 0f && field is null) return;

        var m = item.Matrix;
        // The root of the determinant is the average scale of the matrix: a uniform scale of 2 has
        // determinant 4 and gives 2, so 16-unit text asks for a 32-pixel face and stays sharp.
        float pixelScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        var face = RaylibFonts.Face(label.FontSize * pixelScale);
        var layout = label.EnsureLayout(rect.Width);
        if (label.EditingField is { } editing)
        {
            // The scroll is updated against the unshifted rectangle, then moves the rectangle
            // left, so selection, glyphs and caret all shift together.
            editing.UpdateScroll(layout, rect, label.Alignment);
            rect = rect with { X = rect.X - editing.ScrollX };
        }

        if (field is { HasSelection: true }) DrawSelection(field, label, layout, rect, m, height);

        if (baseColor.A > 0f && shown.Length > 0)
        {
            var style = label.Style;
            if (style.UnderlayColor.A > 0f)
                DrawGlyphs(label, layout, face, rect, m, height, style.UnderlayOffset, style.UnderlayColor.WithAlpha(style.UnderlayColor.A * baseColor.A), true);
            // Outline and underlay alpha are multiplied by the text's alpha, so they fade with the
            // label.
            if (style.OutlineWidth > 0f && style.OutlineColor.A > 0f)
            {
                var outline = style.OutlineColor.WithAlpha(style.OutlineColor.A * baseColor.A);
                for (int d = 0; d < OutlineDirections.Length; d++)
                    DrawGlyphs(label, layout, face, rect, m, height, OutlineDirections[d] * style.OutlineWidth, outline, true);
            }
            DrawGlyphs(label, layout, face, rect, m, height, Vector2.Zero, baseColor, false);
        }

        if (field is { CaretVisible: true })
        {
            var p = layout.CaretPoint(field.CaretPosition, rect, label.Alignment);
            float w = field.CaretWidth * 0.5f;
            Quad(Rlgl.GetTextureIdDefault(), m, height, new Vector2(p.X - w, p.Y), new Vector2(p.X + w, p.Y - layout.LineAdvance),
                Vector2.Zero, Vector2.One, field.CaretColor);
        }
    }

    private static void DrawSelection(InputField field, Label label, TextLayout layout, in UiRect rect, in Matrix3x2 m, float height)
    {
        // Clamped to the layout's character count, since the field's selection may reach past what
        // is laid out.
        int start = Math.Min(field.SelectionStart, layout.Count), end = Math.Min(field.SelectionEnd, layout.Count);
        for (int l = 0; l < layout.LineCount; l++)
        {
            var line = layout.GetLine(l);
            int a = Math.Max(start, line.Start), b = Math.Min(end, line.End);
            if (a >= b) continue;
            var pa = layout.CaretPoint(a, rect, label.Alignment);
            var pb = layout.CaretPoint(b, rect, label.Alignment);
            Quad(Rlgl.GetTextureIdDefault(), m, height, new Vector2(pa.X, pa.Y), new Vector2(pb.X, pa.Y - layout.LineAdvance),
                Vector2.Zero, Vector2.One, field.SelectionColor);
        }
    }

    private static void DrawGlyphs(Label label, TextLayout layout, RaylibFontFace face, in UiRect rect, in Matrix3x2 m, float height,
        Vector2 offset, Color color, bool uniform)
    {
        var shown = label.Shown;
        // Converts atlas pixels to widget units: a 32-pixel face for size 16 gives 0.5, and the
        // widget's matrix then applies its own scale.
        float s = label.FontSize / face.BaseSize;
        var atlas = face.AtlasSize;
        if (atlas.X <= 0f || atlas.Y <= 0f) return;
        uint texture = face.Font.Texture.Id;
        // The glyph box of a line is the font size tall, centred in the line's advance.
        float inset = (layout.LineAdvance - label.FontSize) * 0.5f;
        for (int l = 0; l < layout.LineCount; l++)
        {
            var line = layout.GetLine(l);
            float left = layout.LineLeft(l, rect, label.Alignment) + offset.X;
            float top = layout.LineTop(l, rect, label.Alignment) - inset + offset.Y;
            for (int i = line.Start; i < line.End; i++)
            {
                char c = shown[i];
                // Spaces need no quad because positions come from the layout, and a low surrogate
                // was already covered by the high one before it.
                if (c == ' ' || char.IsLowSurrogate(c)) continue;
                int cp = char.IsHighSurrogate(c) && i + 1 < shown.Length ? char.ConvertToUtf32(c, shown[i + 1]) : c;
                if (!face.TryGetGlyph(cp, out var g)) continue;
                float x0 = left + layout.CharX(i) + g.Offset.X * s;
                float y0 = top - g.Offset.Y * s;
                var src = g.Source;
                var uv0 = new Vector2(src.X / atlas.X, src.Y / atlas.Y);
                var uv1 = new Vector2((src.X + src.Width) / atlas.X, (src.Y + src.Height) / atlas.Y);
                // Underlay and outline passes use one flat colour; only the main pass takes
                // colours per character.
                Quad(texture, m, height, new Vector2(x0, y0), new Vector2(x0 + src.Width * s, y0 - src.Height * s), uv0, uv1,
                    uniform ? color : label.CharColor(i, color));
            }
        }
    }

    /// <summary>
    /// A quad from its upper-left to lower-right corner in a widget's space (y up), placed by <paramref name="m"/> and
    /// flipped into Raylib's top-left window space.
    /// </summary>
    private static void Quad(uint texture, in Matrix3x2 m, float height, Vector2 upperLeft, Vector2 lowerRight, Vector2 uv0, Vector2 uv1, Color color)
    {
        var tl = Place(upperLeft, m, height);
        var bl = Place(new Vector2(upperLeft.X, lowerRight.Y), m, height);
        var br = Place(lowerRight, m, height);
        var tr = Place(new Vector2(lowerRight.X, upperLeft.Y), m, height);
        // Makes room for all four vertices before Begin, so a full batch is flushed between quads
        // and not within one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uv0.X, uv0.Y);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv0.X, uv1.Y);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv1.X, uv1.Y);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv1.X, uv0.Y);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Place(Vector2 local, in Matrix3x2 m, float height)
    {
        var p = Vector2.Transform(local, m);
        // Turns y-up into y-down: at height 720, a point at y 700 lands 20 pixels below the top.
        return new Vector2(p.X, height - p.Y);
    }

    /// <summary>
    /// Clamping after rounding keeps colours outside 0 to 1 from wrapping in the byte cast: 1.2
    /// becomes 306, then 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vector2[] MakeOutlineDirections()
    {
        var d = new Vector2[8];
        for (int i = 0; i < 8; i++) d[i] = new Vector2(MathF.Cos(i * MathF.PI / 4f), MathF.Sin(i * MathF.PI / 4f));
        return d;
    }
}
