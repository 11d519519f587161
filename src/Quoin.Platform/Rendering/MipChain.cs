using System.Runtime.InteropServices;

namespace Quoin.Platform.Rendering;

/// <summary>
/// Every level of a picture, the full-size one first, each half the last (rounded down, at least 1) in both sides,
/// one after another in native memory as a GPU loader reads them. Made beside the decoding and freed once uploaded (or,
/// for a picture never drawn, when its texture is disposed or collected), so that no managed buffer is left behind.
/// </summary>
internal sealed unsafe class MipChain : SafeHandle
{
    private MipChain(int count, int length)
        : base(IntPtr.Zero, ownsHandle: true)
    {
        SetHandle((IntPtr)NativeMemory.Alloc((nuint)length));
        Count = count;
        Length = length;
    }

    /// <summary>Levels, down to 1 × 1.</summary>
    public int Count { get; }

    public int Length { get; }

    public byte* Data => (byte*)handle;

    public override bool IsInvalid => handle == IntPtr.Zero;

    /// <summary>The chain of an RGBA picture: each pixel of a smaller level the rounded mean of the four it covers.</summary>
    public static MipChain Of(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int count = 1, length = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; count++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            length += w * h * 4;
        }
        var chain = new MipChain(count, length);
        var all = new Span<byte>(chain.Data, length);
        rgba.CopyTo(all);
        int from = 0, to = width * height * 4;
        for (int level = 1, sw = width, sh = height; level < count; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            Halve(all.Slice(from, sw * sh * 4), sw, sh, all.Slice(to, dw * dh * 4), dw, dh);
            from = to;
            to += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return chain;
    }

    /// <summary>All levels, for reading.</summary>
    public ReadOnlySpan<byte> Bytes => new(Data, Length);

    private static void Halve(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            // A side of one pixel has no second row or column: the one there counts twice.
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                int o = (y * dw + x) * 4;
                for (int k = 0; k < 4; k++)
                    target[o + k] = (byte)((source[a + k] + source[b + k] + source[c + k] + source[d + k] + 2) >> 2);
            }
        }
    }

    protected override bool ReleaseHandle()
    {
        NativeMemory.Free((void*)handle);
        return true;
    }
}
