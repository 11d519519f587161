namespace SoundMaker;

/// <summary>
/// A mono buffer that voices are mixed into. A looping signal wraps writes past its end to its start,
/// so a note that crosses the loop point carries on seamlessly at the beginning.
/// </summary>
sealed class Signal
{
    public Signal(double seconds, int sampleRate, bool loop = false)
        : this((int)Math.Round(seconds * sampleRate), sampleRate, loop) { }

    public Signal(int length, int sampleRate, bool loop)
    {
        Samples = new double[length];
        SampleRate = sampleRate;
        Loop = loop;
    }

    public double[] Samples { get; }
    public int SampleRate { get; }
    public bool Loop { get; }
    public int Length => Samples.Length;

    public double Time(int index) => index / (double)SampleRate;

    /// <summary>Renders a voice of the given length (in seconds) starting at <paramref name="start"/>; the voice gets time since its start.</summary>
    public void Add(double start, double length, Func<double, double> voice)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = (int)Math.Round(length * SampleRate);
        for (int i = 0; i < count; i++)
        {
            int index = first + i;
            if (Loop) index = ((index % Length) + Length) % Length;
            else if (index < 0 || index >= Length) continue;
            Samples[index] += voice(i / (double)SampleRate);
        }
    }

    /// <summary>Feedback echo. On a loop it runs round the buffer until the tail that wraps has settled, so the seam stays clean.</summary>
    public void Echo(double delaySeconds, double feedback, double mix, double damping)
    {
        int delay = (int)Math.Round(delaySeconds * SampleRate);
        var wet = new double[Length];
        var tone = new OnePole();
        int laps = Loop ? 3 : 1;
        for (int lap = 0; lap < laps; lap++)
        {
            for (int i = 0; i < Length; i++)
            {
                int j = i - delay;
                if (j < 0)
                {
                    if (!Loop) continue;
                    j += Length;
                }
                wet[i] = tone.LowPass(Samples[j] + feedback * wet[j], damping, SampleRate);
            }
        }
        for (int i = 0; i < Length; i++) Samples[i] += mix * wet[i];
    }

    /// <summary>Soft saturation for weight without hard clipping.</summary>
    public void Saturate(double drive)
    {
        double norm = Math.Tanh(drive);
        for (int i = 0; i < Length; i++) Samples[i] = Math.Tanh(Samples[i] * drive) / norm;
    }

    /// <summary>Short raised-cosine edges so the first and last samples are zero: no click when a clip starts or is cut.</summary>
    public Signal Edges(double fadeInSeconds, double fadeOutSeconds)
    {
        for (int i = 0; i < Length; i++)
        {
            double t = Time(i);
            double fromEnd = Time(Length - 1 - i);
            Samples[i] *= Env.Rise(t, fadeInSeconds) * Env.Rise(fromEnd, fadeOutSeconds);
        }
        return this;
    }

    /// <summary>Removes any constant offset (a falling sine sweep leaves one).</summary>
    public Signal RemoveOffset()
    {
        double mean = Samples.Average();
        for (int i = 0; i < Length; i++) Samples[i] -= mean;
        return this;
    }

    /// <summary>Scales the peak to the given level in dB below full scale.</summary>
    public Signal Normalise(double peakDb)
    {
        double peak = 0;
        foreach (double x in Samples) peak = Math.Max(peak, Math.Abs(x));
        if (peak == 0) return this;
        double gain = Math.Pow(10, peakDb / 20) / peak;
        for (int i = 0; i < Length; i++) Samples[i] *= gain;
        return this;
    }

    /// <summary>The usual ending of an effect: no offset, edges to zero, then the peak at the effect level.</summary>
    public Signal Finish(double peakDb = -3, double fadeIn = 0.001, double fadeOut = 0.006) =>
        RemoveOffset().Edges(fadeIn, fadeOut).Normalise(peakDb);
}
