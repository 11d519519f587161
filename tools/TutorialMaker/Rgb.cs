/*
 * Holds a colour as three floats and offers parsing, scaling and mixing, each returning a new
 * value without clamping.
 */
using System.Globalization;

namespace Quoin.TutorialMaker;

/// <summary>An opaque colour with float components 0..1, mixed in the canvas before quantising.</summary>
public readonly record struct Rgb(float R, float G, float B)
{
    public static readonly Rgb White = new(1, 1, 1);
    public static readonly Rgb Black = new(0, 0, 0);

    public static Rgb Hex(string rrggbb)
    {
        int v = int.Parse(rrggbb, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Dividing by 255 maps a full byte to exactly 1: "FF3F86" gives R = 1, G = 63/255.
        return new Rgb(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f);
    }

    public Rgb Scale(float k) => new(R * k, G * k, B * k);

    public Rgb Lerp(Rgb to, float t) => new(R + (to.R - R) * t, G + (to.G - G) * t, B + (to.B - B) * t);
}
