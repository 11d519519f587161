/*
 * Writes a Signal as a WAV file: a 44-byte header, then the samples in order, replacing an
 * existing file at the path.
 */
using System.Text;

namespace SoundMaker;

/// <summary>Writes 16-bit PCM mono RIFF/WAVE files.</summary>
static class WavWriter
{
    public static void Write(string path, Signal signal)
    {
        const short channels = 1;
        const short bitsPerSample = 16;
        short blockAlign = channels * bitsPerSample / 8;
        int dataBytes = signal.Length * blockAlign;

        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the format chunk and
        // 8 for the data header make 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write(channels);
        w.Write(signal.SampleRate);
        w.Write(signal.SampleRate * blockAlign);
        w.Write(blockAlign);
        w.Write(bitsPerSample);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping first keeps peaks beyond full scale from overflowing the short.
        foreach (double x in signal.Samples)
            w.Write((short)Math.Round(Math.Clamp(x, -1, 1) * 32767));
    }
}
