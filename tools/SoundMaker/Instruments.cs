namespace SoundMaker;

/// <summary>The music's voices, each a function of time since the note started.</summary>
static class Instruments
{
    /// <summary>Electric piano: FM with a 1:1 modulator whose depth fades, plus a faint high tine at the strike.</summary>
    public static double EPiano(int note, double t, double length, double velocity)
    {
        double f = Pitch.Midi(note);
        double index = 0.25 + 1.4 * velocity * Math.Exp(-t / 0.3);
        double tone = Wave.Sine(f * t + index * Wave.Sine(f * t) / (2 * Math.PI));
        double tine = 0.08 * Wave.Sine(14 * f * t) * Math.Exp(-t / 0.03);
        double env = Env.Pluck(t, 0.004, 1.1) * Env.Fall(t - length, 0.5);
        return velocity * env * (tone + tine);
    }

    /// <summary>Pad: two slightly detuned soft-saw voices with slow swell and release.</summary>
    public static double Pad(int note, double t, double length)
    {
        double f = Pitch.Midi(note);
        double detune = Math.Pow(2, 6 / 1200.0);
        double voices = Soft(f * detune * t) + Soft(f / detune * t);
        return 0.5 * voices * Env.Adsr(t, length, 0.7, 1.0, 0.8, 1.2);

        // Harmonics falling off steeply give a warm, filtered sound with nothing near the top of the band.
        static double Soft(double cycles)
        {
            double sum = 0;
            for (int k = 1; k <= 6; k++) sum += Wave.Sine(k * cycles) / (k * k);
            return sum;
        }
    }

    /// <summary>Bass: a sine with a touch of second harmonic for presence on small speakers.</summary>
    public static double Bass(int note, double t, double length)
    {
        double f = Pitch.Midi(note);
        double tone = Wave.Sine(f * t) + 0.25 * Wave.Sine(2 * f * t) * Math.Exp(-t / 0.4);
        return tone * Env.Adsr(t, length, 0.012, 0.6, 0.6, 0.25);
    }

    /// <summary>Arpeggio: a mellow triangle pluck.</summary>
    public static double Pluck(int note, double t)
    {
        double f = Pitch.Midi(note);
        double tone = 0.6 * Wave.Triangle(f * t, f, Music.Rate) + 0.4 * Wave.Sine(f * t);
        return tone * Env.Pluck(t, 0.003, 0.22) * Env.Fall(t - 0.5, 0.2);
    }
}
