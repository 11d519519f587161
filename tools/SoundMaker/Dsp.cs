namespace SoundMaker;

/// <summary>Waveforms over a phase measured in cycles (0..1 wraps).</summary>
static class Wave
{
    public static double Sine(double cycles) => Math.Sin(2 * Math.PI * cycles);

    /// <summary>Band-limited triangle: its odd harmonics up to just under half the sample rate, so nothing folds back.</summary>
    public static double Triangle(double cycles, double frequency, int sampleRate)
    {
        double sum = 0, sign = 1;
        for (int n = 1; n * frequency < 0.45 * sampleRate && n <= 15; n += 2, sign = -sign)
            sum += sign * Sine(n * cycles) / (n * n);
        return sum * 8 / (Math.PI * Math.PI);
    }

    /// <summary>A few odd harmonics: a square-ish tone without the aliasing of a hard edge.</summary>
    public static double SoftSquare(double cycles) =>
        Sine(cycles) + Sine(3 * cycles) / 3 + Sine(5 * cycles) / 5 + Sine(7 * cycles) / 7;

    /// <summary>Band-limited sawtooth from its first harmonics.</summary>
    public static double SoftSaw(double cycles, int harmonics)
    {
        double sum = 0;
        for (int k = 1; k <= harmonics; k++) sum += Sine(k * cycles) / k;
        return sum * 0.6;
    }
}

/// <summary>Phase accumulator, so a frequency can change sample by sample without jumps.</summary>
struct Phasor
{
    double _phase;

    public double Next(double frequency, int sampleRate)
    {
        double p = _phase;
        _phase += frequency / sampleRate;
        _phase -= Math.Floor(_phase);
        return p;
    }
}

/// <summary>Seeded xorshift noise: the same seed gives the same sound on every run and machine.</summary>
sealed class Noise(uint seed)
{
    uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (double)uint.MaxValue * 2 - 1;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => (Next() + 1) * 0.5 * 0.999999;
}

/// <summary>One-pole low-pass; the high-pass is the input minus the low-passed part.</summary>
struct OnePole
{
    double _y;

    public double LowPass(double x, double cutoff, int sampleRate)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / sampleRate);
        _y += a * (x - _y);
        return _y;
    }

    public double HighPass(double x, double cutoff, int sampleRate) => x - LowPass(x, cutoff, sampleRate);
}

static class Env
{
    /// <summary>Linear attack, exponential decay to the sustain level, raised-cosine release after the note's length.</summary>
    public static double Adsr(double t, double length, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        double level = t < attack
            ? t / attack
            : sustain + (1 - sustain) * Math.Exp(-(t - attack) / decay);
        if (t > length) level *= Fall(t - length, release);
        return level;
    }

    /// <summary>Exponential decay with time constant tau after a short linear attack.</summary>
    public static double Pluck(double t, double attack, double tau) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>Raised-cosine fall from 1 to 0 over the given time.</summary>
    public static double Fall(double t, double time) =>
        t <= 0 ? 1 : t >= time ? 0 : 0.5 + 0.5 * Math.Cos(Math.PI * t / time);

    /// <summary>Raised-cosine rise from 0 to 1 over the given time.</summary>
    public static double Rise(double t, double time) => 1 - Fall(t, time);
}

static class Pitch
{
    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12);

    /// <summary>Exponential glide, which the ear hears as an even sweep.</summary>
    public static double Glide(double from, double to, double progress) =>
        from * Math.Pow(to / from, Math.Clamp(progress, 0, 1));
}
