namespace Quoin.Platform.Audio;

/// <summary>
/// A sound held in memory as interleaved 16-bit samples. Backends upload it to the device the first time it plays.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] _samples;

    private AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = samples.Length / channels;
    }

    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<short> Samples => _samples;

    internal short[] SampleArray => _samples;

    /// <summary>Reads a 16-bit PCM WAV file; the clip is named after the file.</summary>
    /// <exception cref="InvalidDataException">The file is not a 16-bit PCM WAV.</exception>
    public static AudioClip FromWavFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var bytes = File.ReadAllBytes(path);
        return FromWav(bytes, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Reads a 16-bit PCM WAV held in memory.</summary>
    /// <exception cref="InvalidDataException">The data is not a 16-bit PCM WAV.</exception>
    public static AudioClip FromWav(ReadOnlySpan<byte> wav, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var (samples, rate, channels) = WavFile.Decode(wav, name);
        return new AudioClip(name, samples, rate, channels);
    }

    /// <summary>A clip of generated samples from -1 to 1 (clamped), interleaved when there are two channels.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not fill whole frames of {channels} channels.", nameof(samples));
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            pcm[i] = float.IsNaN(s) ? (short)0 : (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return new AudioClip(name, pcm, sampleRate, channels);
    }

    public override string ToString() => Name;
}
