using System.Buffers.Binary;

namespace Quoin.Platform.Raylib;

/// <summary>
/// Copies one font out of a TrueType/OpenType collection (.ttc) into a standalone font file. Raylib's font loader reads
/// only the first table directory of a file, so collections (most CJK system fonts) must be split first.
/// </summary>
internal static class TrueTypeCollection
{
    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == 0x74746366;

    public static int FontCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]) : 1;

    /// <exception cref="InvalidDataException">Not a collection, no such font, or a table outside the file.</exception>
    public static byte[] Extract(ReadOnlySpan<byte> data, int index)
    {
        if (!IsCollection(data)) throw new InvalidDataException("Not a font collection.");
        int count = FontCount(data);
        if (index < 0 || index >= count) throw new InvalidDataException($"The collection holds {count} fonts; there is no font {index}.");
        int dir = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[(12 + 4 * index)..]));
        Check(data, dir, 12);
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data[dir..]);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[(dir + 4)..]);
        Check(data, dir + 12, tables * 16);

        int headerSize = 12 + tables * 16;
        long total = headerSize;
        for (int t = 0; t < tables; t++)
        {
            var rec = data.Slice(dir + 12 + t * 16, 16);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]));
            Check(data, offset, length);
            total += (length + 3) & ~3;
        }

        var font = new byte[checked((int)total)];
        var span = font.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, version);
        data.Slice(dir + 4, 8).CopyTo(span[4..]); // table count and the search fields stay as they were
        int write = headerSize;
        for (int t = 0; t < tables; t++)
        {
            var rec = data.Slice(dir + 12 + t * 16, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            var outRec = span.Slice(12 + t * 16, 16);
            rec[..8].CopyTo(outRec); // tag and checksum
            BinaryPrimitives.WriteUInt32BigEndian(outRec[8..], (uint)write);
            BinaryPrimitives.WriteUInt32BigEndian(outRec[12..], (uint)length);
            data.Slice(offset, length).CopyTo(span[write..]);
            write += (length + 3) & ~3;
        }
        return font;
    }

    private static void Check(ReadOnlySpan<byte> data, int offset, int length)
    {
        if (offset < 0 || length < 0 || (long)offset + length > data.Length)
            throw new InvalidDataException("A font table lies outside the file.");
    }
}
