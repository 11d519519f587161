using System.Buffers.Binary;
using System.Text;

namespace Quoin.Tests.Content;

public class SoundFilesTests
{
    const int FullScale = 32767;

    static WavClip Load(string name) =>
        WavClip.Read(Path.Combine(AppContext.BaseDirectory, "assets", "sounds", name + ".wav"));

    [Theory]
    [InlineData("collision", 0.03, 0.08)]
    [InlineData("break", 0.18, 0.35)]
    [InlineData("bomb", 0.7, 1.2)]
    [InlineData("thunder", 0.3, 0.55)]
    [InlineData("plusball", 0.1, 0.35)]
    [InlineData("warning", 0.3, 0.9)]
    [InlineData("clear", 1.2, 2.0)]
    [InlineData("fail", 1.2, 2.0)]
    [InlineData("button", 0.03, 0.12)]
    [InlineData("item_plusball", 0.3, 1.0)]
    [InlineData("item_reflect", 0.3, 1.0)]
    [InlineData("item_bomb", 0.5, 1.2)]
    [InlineData("item_remove", 0.3, 1.0)]
    public void Effect_is_a_clean_clip_of_sensible_length(string name, double minSeconds, double maxSeconds)
    {
        var clip = Load(name);

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Seconds, minSeconds, maxSeconds);
        // Loud enough to be heard next to the others (about -3 dBFS) but never touching full scale.
        Assert.InRange(clip.Peak, FullScale / 2, FullScale - 300);
        // Silent ends: starting the clip or cutting it off on its channel must not click.
        Assert.InRange(clip.Samples[0], -64, 64);
        Assert.InRange(clip.Samples[^1], -64, 64);
    }

    [Fact]
    public void Music_is_a_quiet_seamless_loop_of_at_least_thirty_seconds()
    {
        var music = Load("music");

        Assert.True(music.Seconds >= 30, $"music lasts {music.Seconds:0.00} s");
        // Sits under the effects (around -10 dBFS), well clear of clipping.
        Assert.InRange(music.Peak, FullScale / 8, FullScale / 2);

        // Read round the loop, a splice shows up as a kink (second difference) far sharper than the music's own.
        int frames = music.Samples.Length / music.Channels;
        for (int ch = 0; ch < music.Channels; ch++)
        {
            int Kink(int f) => Math.Abs(music.At(f % frames, ch) - 2 * music.At((f - 1) % frames, ch) + music.At((f - 2) % frames, ch));
            var inside = new int[frames - 2];
            for (int f = 2; f < frames; f++) inside[f - 2] = Kink(f);
            Array.Sort(inside);
            int usual = inside[inside.Length * 99 / 100];
            int seam = Math.Max(Kink(frames), Kink(frames + 1));
            Assert.True(seam <= usual, $"kink at the loop point {seam} exceeds the loop's 99th percentile {usual}");
        }

        // No fade at the loop point: both sides of the seam play at the loop's usual level.
        int window = music.SampleRate / 10;
        double whole = music.Rms(0, frames);
        Assert.InRange(music.Rms(frames - window, frames) / whole, 0.3, 3);
        Assert.InRange(music.Rms(0, window) / whole, 0.3, 3);
    }

    [Fact]
    public void Reader_rejects_a_file_that_is_not_16_bit_pcm()
    {
        string path = Path.Combine(Path.GetTempPath(), $"quoin-{Guid.NewGuid():N}.wav");
        try
        {
            var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "sounds", "button.wav"));
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 8); // bits per sample
            File.WriteAllBytes(path, bytes);
            Assert.Throws<InvalidDataException>(() => WavClip.Read(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A minimal RIFF/WAVE reader for 16-bit PCM, walking the chunks rather than assuming a 44-byte header.</summary>
    sealed class WavClip
    {
        public required int SampleRate { get; init; }
        public required int Channels { get; init; }
        public required short[] Samples { get; init; }

        public double Seconds => Samples.Length / (double)Channels / SampleRate;
        public int Peak => Samples.Max(s => Math.Abs((int)s));
        public int At(int frame, int channel) => Samples[frame * Channels + channel];

        public double Rms(int fromFrame, int toFrame)
        {
            double sum = 0;
            for (int i = fromFrame * Channels; i < toFrame * Channels; i++) sum += (double)Samples[i] * Samples[i];
            return Math.Sqrt(sum / ((toFrame - fromFrame) * Channels));
        }

        public static WavClip Read(string path)
        {
            byte[] b = File.ReadAllBytes(path);
            if (b.Length < 12 || Tag(b, 0) != "RIFF" || Tag(b, 8) != "WAVE")
                throw new InvalidDataException($"{path}: not a RIFF/WAVE file");

            int? rate = null, channels = null;
            int pos = 12;
            while (pos + 8 <= b.Length)
            {
                string id = Tag(b, pos);
                int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
                int body = pos + 8;
                if (size < 0 || body + size > b.Length) throw new InvalidDataException($"{path}: chunk '{id}' runs past the end");

                if (id == "fmt ")
                {
                    var fmt = b.AsSpan(body, size);
                    short format = BinaryPrimitives.ReadInt16LittleEndian(fmt);
                    channels = BinaryPrimitives.ReadInt16LittleEndian(fmt[2..]);
                    rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                    int byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                    short blockAlign = BinaryPrimitives.ReadInt16LittleEndian(fmt[12..]);
                    short bits = BinaryPrimitives.ReadInt16LittleEndian(fmt[14..]);
                    if (format != 1 || bits != 16 || channels is < 1 or > 2
                        || blockAlign != channels * 2 || byteRate != rate * blockAlign)
                        throw new InvalidDataException($"{path}: expected 16-bit PCM, got format {format}, {bits} bits, {channels} channels");
                }
                else if (id == "data")
                {
                    if (rate is null || channels is null) throw new InvalidDataException($"{path}: data before fmt");
                    if (size % (channels.Value * 2) != 0) throw new InvalidDataException($"{path}: partial sample frame");
                    var samples = new short[size / 2];
                    for (int i = 0; i < samples.Length; i++)
                        samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2 * i));
                    return new WavClip { SampleRate = rate.Value, Channels = channels.Value, Samples = samples };
                }
                pos = body + size + (size & 1);
            }
            throw new InvalidDataException($"{path}: no data chunk");
        }

        static string Tag(byte[] b, int at) => Encoding.ASCII.GetString(b, at, 4);
    }
}
