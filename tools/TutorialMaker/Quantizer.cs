namespace Quoin.TutorialMaker;

/// <summary>
/// Reduces an RGB picture to a few colours by median cut over its colour histogram, without dithering: the pages are
/// flat colours with antialiased edges and soft glows, which 96 well-placed colours hold without visible banding, and
/// few undithered indices compress far better (the whole bundle shrinks by about a quarter against 256).
/// </summary>
public static class Quantizer
{
    public const int MaxColours = 96;

    /// <summary>The palette (RGB triples) and one palette index per pixel.</summary>
    public static (byte[] Palette, byte[] Indices) Reduce(byte[] rgb)
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < rgb.Length; i += 3)
        {
            int key = (rgb[i] << 16) | (rgb[i + 1] << 8) | rgb[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Sorted so the result never depends on the dictionary's order.
        var colours = counts.Keys.ToArray();
        Array.Sort(colours);

        List<int[]> boxes = colours.Length <= MaxColours ? colours.Select(c => new[] { c }).ToList() : MedianCut(colours, counts);
        var palette = new byte[boxes.Count * 3];
        var lookup = new Dictionary<int, byte>(colours.Length);
        for (int b = 0; b < boxes.Count; b++)
        {
            long r = 0, g = 0, bl = 0, n = 0;
            foreach (int c in boxes[b])
            {
                int w = counts[c];
                r += ((c >> 16) & 255) * (long)w;
                g += ((c >> 8) & 255) * (long)w;
                bl += (c & 255) * (long)w;
                n += w;
            }
            palette[b * 3] = (byte)((r + n / 2) / n);
            palette[b * 3 + 1] = (byte)((g + n / 2) / n);
            palette[b * 3 + 2] = (byte)((bl + n / 2) / n);
        }
        foreach (int c in colours) lookup[c] = Nearest(palette, c);

        var indices = new byte[rgb.Length / 3];
        for (int i = 0; i < indices.Length; i++)
            indices[i] = lookup[(rgb[i * 3] << 16) | (rgb[i * 3 + 1] << 8) | rgb[i * 3 + 2]];
        return (palette, indices);
    }

    private static List<int[]> MedianCut(int[] colours, Dictionary<int, int> counts)
    {
        var boxes = new List<int[]> { colours };
        while (boxes.Count < MaxColours)
        {
            // Split the box with the widest spread weighted by how many pixels it holds.
            int pick = -1, channel = 0;
            double bestScore = 0;
            for (int b = 0; b < boxes.Count; b++)
            {
                if (boxes[b].Length < 2) continue;
                var (ch, range) = WidestChannel(boxes[b]);
                long pixels = 0;
                foreach (int c in boxes[b]) pixels += counts[c];
                double score = range * Math.Sqrt(pixels);
                if (score > bestScore)
                {
                    bestScore = score;
                    pick = b;
                    channel = ch;
                }
            }
            if (pick < 0) break;
            var box = boxes[pick];
            int shift = 16 - 8 * channel;
            Array.Sort(box, (a, b) =>
            {
                int d = ((a >> shift) & 255) - ((b >> shift) & 255);
                return d != 0 ? d : a.CompareTo(b);
            });
            long total = 0, half = 0;
            foreach (int c in box) total += counts[c];
            int cut = 1;
            for (int i = 0; i < box.Length - 1; i++)
            {
                half += counts[box[i]];
                cut = i + 1;
                if (half * 2 >= total) break;
            }
            boxes[pick] = box[..cut];
            boxes.Add(box[cut..]);
        }
        return boxes;
    }

    private static (int Channel, int Range) WidestChannel(int[] box)
    {
        int best = 0, bestRange = -1;
        for (int ch = 0; ch < 3; ch++)
        {
            int shift = 16 - 8 * ch, lo = 255, hi = 0;
            foreach (int c in box)
            {
                int v = (c >> shift) & 255;
                lo = Math.Min(lo, v);
                hi = Math.Max(hi, v);
            }
            if (hi - lo > bestRange)
            {
                bestRange = hi - lo;
                best = ch;
            }
        }
        return (best, bestRange);
    }

    private static byte Nearest(byte[] palette, int colour)
    {
        int r = (colour >> 16) & 255, g = (colour >> 8) & 255, b = colour & 255;
        int best = 0, bestDistance = int.MaxValue;
        for (int i = 0; i < palette.Length / 3; i++)
        {
            int dr = palette[i * 3] - r, dg = palette[i * 3 + 1] - g, db = palette[i * 3 + 2] - b;
            // Weighted towards green as the eye is.
            int d = 3 * dr * dr + 4 * dg * dg + 2 * db * db;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return (byte)best;
    }
}
