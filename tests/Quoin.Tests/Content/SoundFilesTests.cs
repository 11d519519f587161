using Quoin.Platform.Audio;
using SoundMaker;

namespace Quoin.Tests.Content;

public class SoundFilesTests
{
    const int FullScale = 32767;

    static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "sounds", name + ".wav");

    static WavClip Load(string name) => WavClip.Read(PathOf(name));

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
    public void EffectIsACleanClipOfSensibleLength(string name, double minSeconds, double maxSeconds)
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
    public void MusicIsAQuietSeamlessLoopOfAtLeastThirtySeconds()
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

    [Theory]
    [MemberData(nameof(Names))]
    public void RegeneratingGivesTheCommittedBytes(string name)
    {
        Assert.Equal(File.ReadAllBytes(PathOf(name)), SoundBank.Render(name));
    }

    public static TheoryData<string> Names() => new(SoundBank.Names);

    /// <summary>A clip as the game's own decoder reads it.</summary>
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
            var (samples, rate, channels) = WavFile.Decode(File.ReadAllBytes(path), path);
            return new WavClip { SampleRate = rate, Channels = channels, Samples = samples };
        }
    }
}
