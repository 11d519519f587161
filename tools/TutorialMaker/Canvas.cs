/*
 * Rasterises shapes into one float buffer that starts black and is changed in place, so call order
 * is paint order. Each shape method works out a pixel box and a coverage function and hands both
 * to Cover, which clips the box, samples the function and passes coverage times alpha to Blend.
 * DrawMask takes its coverage from a mask and goes straight to Blend, while VerticalGradient
 * overwrites pixels through Set. Channel values may pass 1 during drawing and are limited when
 * ToRgbBytes converts them.
 */
namespace Quoin.TutorialMaker;

/// <summary>
/// A float RGB picture with antialiased shapes. Coverage comes from signed distances measured at pixel centres, so edges
/// are smooth without supersampling and the same shapes give the same pixels on every run.
/// </summary>
public sealed class Canvas
{
    /// <summary>
    /// Row by row from the top, three floats per pixel in R, G, B order: at width 480, pixel (2, 1)
    /// starts at (480 + 2) * 3 = 1446.
    /// </summary>
    private readonly float[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 3];
    }

    public int Width { get; }
    public int Height { get; }

    public Rgb this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return new Rgb(_px[i], _px[i + 1], _px[i + 2]);
        }
    }

    /// <summary>Paints every row with a colour blended from the top colour to the bottom one.</summary>
    public void VerticalGradient(Rgb top, Rgb bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            var c = top.Lerp(bottom, y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) Set(x, y, c);
        }
    }

    /// <summary>
    /// Replaces the pixel with no range check, so the caller must keep x and y inside the picture;
    /// an x equal to Width would address the next row.
    /// </summary>
    public void Set(int x, int y, Rgb c)
    {
        int i = (y * Width + x) * 3;
        _px[i] = c.R;
        _px[i + 1] = c.G;
        _px[i + 2] = c.B;
    }

    /// <summary>Mixes a colour over a pixel; additive light adds instead, clamped on output.</summary>
    public void Blend(int x, int y, Rgb c, float alpha, bool additive = false)
    {
        // The uint casts turn negative coordinates into huge values, so one comparison per axis
        // rejects both sides. DrawMask relies on this, as it does no clipping of its own.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || alpha <= 0) return;
        int i = (y * Width + x) * 3;
        if (additive)
        {
            // The sum stays unclamped, so later paint mixes from the brighter value: a channel at
            // 1.4 under half-alpha black becomes 0.7, not 0.5.
            _px[i] += c.R * alpha;
            _px[i + 1] += c.G * alpha;
            _px[i + 2] += c.B * alpha;
        }
        else
        {
            // A larger alpha would overshoot the target colour.
            if (alpha > 1) alpha = 1;
            _px[i] += (c.R - _px[i]) * alpha;
            _px[i + 1] += (c.G - _px[i + 1]) * alpha;
            _px[i + 2] += (c.B - _px[i + 2]) * alpha;
        }
    }

    public void FillRect(float x, float y, float w, float h, Rgb c, float alpha = 1) => FillRoundRect(x, y, w, h, 0, c, alpha);

    public void FillRoundRect(float x, float y, float w, float h, float radius, Rgb c, float alpha = 1)
    {
        if (w <= 0 || h <= 0 || alpha <= 0) return;
        float hx = w / 2, hy = h / 2, cx = x + hx, cy = y + hy;
        radius = MathF.Min(radius, MathF.Min(hx, hy));
        // No padding is needed: pixels beyond this box have centres at least half a pixel outside
        // the shape, where coverage is 0.
        Cover((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(x + w), (int)MathF.Ceiling(y + h), c, alpha, false,
            (px, py) =>
            {
                // Offsets from an inner rectangle shrunk by the radius. Both are positive only
                // near a corner, which is where the distance becomes round.
                float qx = MathF.Abs(px - cx) - hx + radius, qy = MathF.Abs(py - cy) - hy + radius;
                float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
                float d = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
                // Coverage falls from 1 to 0 across one pixel centred on the edge. With a left
                // edge at 10.25, the pixel centred at 10.5 has d = -0.25 and gets 0.75.
                return Math.Clamp(0.5f - d, 0, 1);
            });
    }

    public void FillCircle(float cx, float cy, float r, Rgb c, float alpha = 1, bool additive = false)
    {
        if (r <= 0) return;
        Cover((int)(cx - r - 1), (int)(cy - r - 1), (int)(cx + r + 2), (int)(cy + r + 2), c, alpha, additive,
            (px, py) => Math.Clamp(r + 0.5f - Distance(px, py, cx, cy), 0, 1));
    }

    public void StrokeCircle(float cx, float cy, float r, float width, Rgb c, float alpha = 1, bool additive = false)
    {
        float outer = r + width / 2 + 1;
        Cover((int)(cx - outer), (int)(cy - outer), (int)(cx + outer + 1), (int)(cy + outer + 1), c, alpha, additive,
            (px, py) => Math.Clamp(width / 2 + 0.5f - MathF.Abs(Distance(px, py, cx, cy) - r), 0, 1));
    }

    /// <summary>A line with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float width, Rgb c, float alpha = 1, bool additive = false)
    {
        float pad = width / 2 + 1;
        Cover((int)(MathF.Min(ax, bx) - pad), (int)(MathF.Min(ay, by) - pad), (int)(MathF.Max(ax, bx) + pad + 1),
            (int)(MathF.Max(ay, by) + pad + 1), c, alpha, additive,
            (px, py) => Math.Clamp(width / 2 + 0.5f - SegmentDistance(px, py, ax, ay, bx, by), 0, 1));
    }

    /// <summary>Soft light round a point, falling off quadratically to nothing at the radius.</summary>
    public void Glow(float cx, float cy, float radius, Rgb c, float alpha) => GlowLine(cx, cy, cx, cy, radius, c, alpha);

    /// <summary>Soft light round a segment, added to what is there.</summary>
    public void GlowLine(float ax, float ay, float bx, float by, float radius, Rgb c, float alpha)
    {
        Cover((int)(MathF.Min(ax, bx) - radius), (int)(MathF.Min(ay, by) - radius), (int)(MathF.Max(ax, bx) + radius + 1),
            (int)(MathF.Max(ay, by) + radius + 1), c, alpha, true,
            (px, py) =>
            {
                // Squaring makes the light a quarter as strong halfway out.
                float f = 1 - SegmentDistance(px, py, ax, ay, bx, by) / radius;
                return f <= 0 ? 0 : f * f;
            });
    }

    /// <summary>Paints a coverage mask (text) with its top-left corner at (x, y).</summary>
    public void DrawMask(Mask mask, int x, int y, Rgb c, float alpha = 1)
    {
        for (int my = 0; my < mask.Height; my++)
            for (int mx = 0; mx < mask.Width; mx++)
            {
                float a = mask[mx, my];
                if (a > 0) Blend(x + mx, y + my, c, a * alpha);
            }
    }

    private void Cover(int x0, int y0, int x1, int y1, Rgb c, float alpha, bool additive, Func<float, float, float> coverage)
    {
        // x1 and y1 are exclusive, and a box wholly off the picture leaves the loops empty.
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, Width);
        y1 = Math.Min(y1, Height);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float k = coverage(x + 0.5f, y + 0.5f);
                if (k > 0) Blend(x, y, c, k * alpha, additive);
            }
    }

    private static float Distance(float ax, float ay, float bx, float by) => MathF.Sqrt((ax - bx) * (ax - bx) + (ay - by) * (ay - by));

    private static float SegmentDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay, len2 = dx * dx + dy * dy;
        // Clamping the projection to the segment gives the round ends. A near-zero length counts
        // as a point, which avoids dividing by zero and lets Glow pass the same point twice.
        float t = len2 <= 1e-6f ? 0 : Math.Clamp(((px - ax) * dx + (py - ay) * dy) / len2, 0, 1);
        return Distance(px, py, ax + dx * t, ay + dy * t);
    }

    /// <summary>The picture as 8-bit RGB rows, top row first, light above white clamped.</summary>
    public byte[] ToRgbBytes()
    {
        var bytes = new byte[_px.Length];
        // Clamping has to come before the byte cast, which would otherwise wrap 300 to 44.
        for (int i = 0; i < _px.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_px[i] * 255f), 0, 255);
        return bytes;
    }
}
