/*
 * Turns raw pixel arrays into complete PNG files in memory. Encode and EncodeRgba check the array
 * length and share EncodeFiltered, while EncodeIndexed lays out its own rows and adds a palette
 * chunk. Both routes prefix each row with a filter byte, compress all rows into one IDAT chunk and
 * frame the chunks through WriteChunk. The format requires the order used here: IHDR first, PLTE
 * before IDAT, IEND last. The only shared state is the CRC table, built once and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quoin.TutorialMaker;

/// <summary>
/// Encodes pictures as PNG: 8-bit RGB or RGBA, each row taking the filter that leaves the smallest sum of residues (the usual
/// heuristic), or palette pictures, unfiltered as suits indices. No time or text chunks, so equal pixels give equal files.
/// </summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgb)
    {
        if (rgb.Length != width * height * 3) throw new ArgumentException("Pixel data does not match the size.", nameof(rgb));
        // Three bytes a pixel go with PNG colour type 2 (RGB); the RGBA route pairs four with type
        // 6. The two numbers must agree or readers will misjudge the row length.
        return EncodeFiltered(width, height, rgb, 3, 2);
    }

    /// <summary>8-bit RGBA, not premultiplied: four bytes a pixel.</summary>
    public static byte[] EncodeRgba(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        return EncodeFiltered(width, height, rgba, 4, 6);
    }

    private static byte[] EncodeFiltered(int width, int height, byte[] pixels, int bytesPerPixel, byte colourType)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // The last three bytes stay zero: deflate compression, the standard filter set, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = colourType;
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Compress(FilterRows(width, height, pixels, bytesPerPixel)));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A palette picture: <paramref name="palette"/> holds RGB triples (at most 256), one index per pixel.</summary>
    public static byte[] EncodeIndexed(int width, int height, byte[] palette, byte[] indices)
    {
        if (indices.Length != width * height) throw new ArgumentException("Index data does not match the size.", nameof(indices));
        if (palette.Length % 3 != 0 || palette.Length == 0 || palette.Length > 256 * 3)
            throw new ArgumentException("A palette holds 1 to 256 RGB colours.", nameof(palette));
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per index
        header[9] = 3; // palette
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "PLTE", palette);
        // Each row is one byte longer than its pixels; the leading byte is left at zero, which
        // declares filter 0 (none).
        var rows = new byte[(width + 1) * height];
        for (int y = 0; y < height; y++) indices.AsSpan(y * width, width).CopyTo(rows.AsSpan(y * (width + 1) + 1));
        WriteChunk(png, "IDAT", Compress(rows));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Tries all five PNG filters on each row and keeps the cheapest. Predictions read the
    /// unfiltered source, never the output, because a decoder has already restored those
    /// neighbours.
    /// </summary>
    private static byte[] FilterRows(int width, int height, byte[] rgb, int bpp)
    {
        int stride = width * bpp;
        var output = new byte[(stride + 1) * height];
        var trial = new byte[stride];
        var best = new byte[stride];
        var zero = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            var row = rgb.AsSpan(y * stride, stride);
            // The row above the first counts as all zeros, as the format defines.
            var up = y == 0 ? zero : rgb.AsSpan((y - 1) * stride, stride);
            long bestScore = long.MaxValue;
            byte bestFilter = 0;
            for (byte f = 0; f <= 4; f++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
                    int predicted = f switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    // The cast wraps modulo 256, and the decoder's addition wraps back: value 3
                    // predicted as 5 stores 254.
                    byte residue = (byte)(row[i] - predicted);
                    trial[i] = residue;
                    // Residues count as signed distances from zero, so 254 costs 2, not 254.
                    score += residue < 128 ? residue : 256 - residue;
                }
                // Strictly less, so a tie keeps the lower filter number and the choice is
                // repeatable.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = f;
                    trial.CopyTo(best, 0);
                }
            }
            int o = y * (stride + 1);
            output[o] = bestFilter;
            best.CopyTo(output, o + 1);
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour (left a, above b, upper left c) closest to a + b - c. With 10, 20 and 12
    /// the estimate is 18, so b wins. Ties must go to a, then b, to match decoders.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var buffer = new MemoryStream();
        // The inner using closes the zlib stream before the buffer is read, since closing writes
        // the final block and checksum; leaveOpen keeps the buffer usable.
        using (var z = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(data);
        return buffer.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The CRC covers the type and data but not the length, running on from one array to the
        // next; the all-ones start and final inversion are part of the standard.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Works bit by bit through the reflected CRC-32 polynomial, so Crc can take a whole
            // byte per lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
