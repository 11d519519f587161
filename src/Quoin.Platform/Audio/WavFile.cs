/*
 * Converts between interleaved 16-bit samples and WAV bytes held in memory, with no state kept
 * between calls. Encoding lays down a fixed 44-byte header and then the samples. Decoding walks
 * the chunks in order, keeps the format read from "fmt ", and returns at the first "data" chunk;
 * other chunks are skipped by their declared size. AudioClip.FromWav builds its clip straight from
 * the decoded result, so the checks here are what guarantee it a positive sample rate, one or two
 * channels and whole frames.
 */
using System.Buffers.Binary;

namespace Quoin.Platform.Audio;

/// <summary>Reads and writes 16-bit PCM RIFF/WAVE data.</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>A canonical WAV (RIFF header, "fmt " and "data" chunks) of interleaved 16-bit samples.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        WriteTag(s, 0, "RIFF");
        // The RIFF size leaves out its own tag and size field, 8 of the 44 header bytes, hence 36.
        // Four samples make 8 data bytes, a 52-byte array and a size of 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        WriteTag(s, 8, "WAVE");
        WriteTag(s, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        WriteTag(s, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        return bytes;
    }

    /// <summary>The interleaved samples, sample rate and channel count of a 16-bit PCM WAV.</summary>
    /// <exception cref="InvalidDataException">Not a RIFF/WAVE, not 16-bit PCM, or no "fmt " before the "data" chunk.</exception>
    public static (short[] Samples, int SampleRate, int Channels) Decode(ReadOnlySpan<byte> wav, string name)
    {
        // The length test comes first because the tag tests index up to byte 11.
        if (wav.Length < 12 || !IsTag(wav, 0, "RIFF") || !IsTag(wav, 8, "WAVE"))
            throw new InvalidDataException($"{name}: not a RIFF/WAVE file.");
        int channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= wav.Length)
        {
            // Read unsigned, so that a size of 0xFFFFFFFF counts as too large and is cut to the
            // remaining bytes, not taken as negative.
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(wav[(pos + 4)..]);
            int body = pos + 8;
            // Writers that stream leave the size unset or too large; the chunk then runs to the end of the data.
            int available = (int)Math.Min(size, (uint)(wav.Length - body));
            var chunk = wav.Slice(body, available);
            if (IsTag(wav, pos, "fmt "))
            {
                if (chunk.Length < 16) throw new InvalidDataException($"{name}: \"fmt \" chunk is too short.");
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible form keeps the actual format code in the first two bytes of its
                // sub-format field, at offset 24.
                if (format == FormatExtensible && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                if (format != FormatPcm) throw new InvalidDataException($"{name}: format {format} is not PCM.");
                if (bits != 16) throw new InvalidDataException($"{name}: {bits}-bit samples; only 16-bit PCM is read.");
                if (channels is < 1 or > 2) throw new InvalidDataException($"{name}: {channels} channels; only mono and stereo are read.");
                if (rate <= 0) throw new InvalidDataException($"{name}: sample rate {rate} is invalid.");
            }
            else if (IsTag(wav, pos, "data"))
            {
                // Zero channels can only mean that no "fmt " was accepted yet, as that branch
                // rejects zero; this also protects the division below.
                if (channels == 0) throw new InvalidDataException($"{name}: \"data\" comes before \"fmt \".");
                // Rounds down to whole frames: 10 bytes of stereo give 2 frames, and the last 2
                // bytes are dropped.
                int frames = chunk.Length / (2 * channels);
                var samples = new short[frames * channels];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(chunk[(i * 2)..]);
                return (samples, rate, channels);
            }
            // Chunks are padded to an even length.
            long next = (long)body + size + (size & 1);
            // Computed as long from the declared size, so a huge size ends the walk here instead
            // of overflowing the int position.
            if (next > wav.Length) break;
            pos = (int)next;
        }
        throw new InvalidDataException($"{name}: no \"data\" chunk.");
    }

    /// <summary>
    /// Callers make sure that four bytes exist from the given offset.
    /// </summary>
    private static bool IsTag(ReadOnlySpan<byte> data, int at, string tag) =>
        data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];

    private static void WriteTag(Span<byte> data, int at, string tag)
    {
        for (int i = 0; i < 4; i++) data[at + i] = (byte)tag[i];
    }
}
