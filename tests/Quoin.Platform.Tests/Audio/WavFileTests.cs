/*
 * Checks reading and writing of 16-bit PCM WAV data through AudioClip and WavFile. Files are put
 * together byte by byte in Wav, so the reader is tested against a layout that does not come from
 * the project's own encoder. The tests cover a file on disk, a round trip through the encoder,
 * malformed input, and the checks on generated samples. The temporary directory is made in the
 * constructor and removed in Dispose.
 */
using System.Text;
using Quoin.Platform.Audio;

namespace Quoin.Platform.Tests.Audio;

public sealed class WavFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quoin-wav-" + Guid.NewGuid().ToString("N"));

    public WavFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A WAV as other tools write it: an odd-sized extra chunk before "fmt ", then the samples.</summary>
    private static byte[] Wav(short format, short channels, int rate, short bits, short[] samples, bool fmtFirst = true)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write("RIFF"u8);
        // Placeholder for the RIFF size, which is known only at the end; it is then patched at
        // offset 4 with the total length less the 8 bytes of tag and size.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("LIST"u8);
        // The size says 3 but four bytes follow, since RIFF chunks are padded to an even length. A
        // reader that skips only 3 bytes loses its place before the next chunk.
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 });
        void Fmt()
        {
            w.Write("fmt "u8);
            w.Write(16);
            w.Write(format);
            w.Write(channels);
            w.Write(rate);
            w.Write(rate * channels * bits / 8);
            w.Write((short)(channels * bits / 8));
            w.Write(bits);
        }
        if (fmtFirst) Fmt();
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        if (!fmtFirst) Fmt();
        w.Flush();
        var bytes = ms.ToArray();
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    [Fact]
    public void ReadsAStereoFileFromDisk()
    {
        var samples = new short[2 * 2205];
        // Even indices (first channel) rise and odd ones (second channel) fall, so swapped
        // channels would show. The extremes, 30856 and -13227, fit in a short.
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(i % 2 == 0 ? i * 7 : -i * 3);
        var path = Path.Combine(_dir, "blip.wav");
        File.WriteAllBytes(path, Wav(1, 2, 22050, 16, samples));

        var clip = AudioClip.FromWavFile(path);

        Assert.Equal("blip", clip.Name);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(2205, clip.FrameCount);
        Assert.Equal(0.1f, clip.Length, 5);
        Assert.Equal(samples, clip.Samples.ToArray());
    }

    [Fact]
    public void EncodedClipsReadBackTheSame()
    {
        var source = AudioClip.FromSamples("tone", new[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f }, 8000);
        var again = AudioClip.FromWav(WavFile.Encode(source.Samples, source.SampleRate, source.Channels), "tone");
        Assert.Equal(source.Samples.ToArray(), again.Samples.ToArray());
        // Samples scale by 32767 and are rounded, so 0.5 (16383.5) becomes 16384. The value 2 is
        // out of range and is clamped to 32767, and -1 gives -32767, not -32768.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767 }, source.Samples.ToArray());
    }

    [Theory]
    [InlineData("not riff")]
    [InlineData("8-bit")]
    [InlineData("float")]
    [InlineData("data before fmt")]
    [InlineData("no data")]
    public void RejectsWhatIsNot16BitPcm(string problem)
    {
        var samples = new short[] { 1, 2, 3, 4 };
        byte[] bytes = problem switch
        {
            "not riff" => Encoding.ASCII.GetBytes("RIFX....WAVEfmt "),
            "8-bit" => Wav(1, 1, 8000, 8, samples),
            "float" => Wav(3, 1, 8000, 32, samples),
            "data before fmt" => Wav(1, 1, 8000, 16, samples, fmtFirst: false),
            // Cut right after the "fmt " chunk (header 12, extra chunk 12, fmt 24).
            _ => Wav(1, 1, 8000, 16, samples)[..48],
        };
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(bytes, "bad"));
        Assert.StartsWith("bad:", e.Message);
    }

    [Fact]
    public void GeneratedSamplesNeedWholeFrames()
    {
        Assert.Throws<ArgumentException>(() => AudioClip.FromSamples("x", new float[3], 8000, channels: 2));
        // Four samples do not divide by three channels either, but Assert.Throws wants the exact
        // type, so the channel count has to be checked before the whole-frame rule.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("x", new float[4], 8000, channels: 3));
        Assert.Equal(0.5f, AudioClip.FromSamples("x", new float[8000], 8000, channels: 2).Length);
    }
}
