/*
 * Builds four short mono clips by calculation. Each method makes a fresh Signal, mixes voices into
 * it with Add, in two cases applies Echo, and ends in Finish, which removes the offset, fades the
 * edges and scales the peak to -3 dB; the gains inside a clip therefore set only its inner
 * balance. Add runs a voice at once, sample by sample in time order, so the phasors, filters and
 * noise a voice captures carry their state forward through the clip.
 */
namespace SoundMaker;

/// <summary>Sounds of the player's power-up buttons.</summary>
static class ItemEffects
{
    const int Rate = 44100;

    /// <summary>Add balls: a rising swell sprinkled with high pentatonic sparkles.</summary>
    public static Signal PlusBall()
    {
        const double length = 0.8;
        var s = new Signal(length, Rate);
        var sweep = new Phasor();
        // The pitch moves, so a Phasor is stepped once per sample; multiplying a changing
        // frequency by t would bend the glide.
        s.Add(0, length, t => 0.35 * Wave.Sine(sweep.Next(Pitch.Glide(500, 1500, t / 0.5), Rate)) * Env.Adsr(t, 0.45, 0.08, 0.2, 0.6, 0.25));

        // The fixed seed keeps the clip repeatable. The loop draws start, note and gain in that
        // order, so an extra draw alters everything after it.
        var noise = new Noise(707);
        int[] pentatonic = [84, 86, 88, 91, 93, 96, 98, 100, 103, 105];
        for (int i = 0; i < 22; i++)
        {
            double at = i * 0.026 + noise.Unit() * 0.02;
            // Sparkles climb with time, with some scatter.
            int index = Math.Clamp((int)(i / 22.0 * 7 + noise.Unit() * 3), 0, pentatonic.Length - 1);
            // At i = 11 a draw of 0.5 gives 3.5 + 1.5 = 5, which picks note 96.
            double f = Pitch.Midi(pentatonic[index]);
            double gain = 0.25 * (0.6 + 0.4 * noise.Unit());
            // Late sparkles run past 0.8 s, and Add drops the samples beyond the end.
            s.Add(at, 0.4, t => gain * (Wave.Sine(f * t) + 0.3 * Wave.Sine(2 * f * t)) * Env.Pluck(t, 0.002, 0.06));
        }
        s.Echo(0.08, 0.3, 0.35, 7000);
        return s.Finish(fadeIn: 0.002, fadeOut: 0.1);
    }

    /// <summary>Reflect cap: a metallic ping (inharmonic partials) whose detuned pairs beat into a shimmer.</summary>
    public static Signal Reflect()
    {
        const double length = 0.8;
        var s = new Signal(length, Rate);
        // The three arrays are read in parallel by index, so they must keep equal lengths.
        double[] ratios = [1, 2.76, 5.40, 8.93];
        double[] gains = [1, 0.6, 0.35, 0.2];
        double[] taus = [0.3, 0.18, 0.1, 0.06];
        const double root = 1250;
        for (int k = 0; k < ratios.Length; k++)
        {
            double f = root * ratios[k], g = gains[k], tau = taus[k];
            // The partner lies 4 + k Hz higher, so the pairs beat 4, 5, 6 and 7 times a second.
            s.Add(0, length, t => g * 0.5 * (Wave.Sine(f * t) + Wave.Sine((f + 4 + k) * t)) * Env.Pluck(t, 0.001, tau));
        }
        s.Add(0, length, t => 0.12 * Wave.Sine(4700 * t) * (0.5 + 0.5 * Wave.Sine(17 * t)) * Env.Adsr(t, 0.3, 0.05, 0.2, 0.5, 0.3));

        var noise = new Noise(808);
        var hp = new OnePole();
        s.Add(0, 0.02, t => 0.5 * hp.HighPass(noise.Next(), 5000, Rate) * Env.Pluck(t, 0.0003, 0.002));
        return s.Finish(fadeOut: 0.1);
    }

    /// <summary>Damage all: noise and tone charging up, then a burst with a short boom.</summary>
    public static Signal Bomb()
    {
        const double length = 0.95, burstAt = 0.55;
        var s = new Signal(length, Rate);
        var noise = new Noise(909);
        var lp1 = new OnePole();
        var lp2 = new OnePole();
        var rise = new Phasor();
        s.Add(0, burstAt, t =>
        {
            double progress = t / burstAt;
            double cutoff = Pitch.Glide(150, 5000, progress);
            double whoosh = lp2.LowPass(lp1.LowPass(noise.Next(), cutoff, Rate), cutoff, Rate);
            double tone = Wave.Sine(rise.Next(Pitch.Glide(120, 900, progress), Rate));
            // Squaring holds the charge back: halfway through it is at a quarter. The Fall starts
            // 15 ms before the burst so the charge closes as the blast begins.
            double swell = progress * progress * Env.Rise(t, 0.02) * Env.Fall(t - (burstAt - 0.015), 0.015);
            return swell * (1.6 * whoosh + 0.25 * tone);
        });

        var hp = new OnePole();
        var blast = new OnePole();
        var boom = new Phasor();
        s.Add(burstAt, length - burstAt, t =>
        {
            // One draw feeds both filters, so crack and body come from the same noise. It
            // continues the charge's sequence, so changing the charge's length also changes the
            // burst.
            double n = noise.Next();
            double crack = hp.HighPass(n, 1200, Rate) * Env.Pluck(t, 0.001, 0.06);
            double body = blast.LowPass(n, 700, Rate) * Env.Pluck(t, 0.002, 0.12) * 2.5;
            double low = Wave.Sine(boom.Next(Pitch.Glide(140, 45, t / 0.3), Rate)) * Env.Pluck(t, 0.002, 0.15);
            return 0.8 * crack + body + low;
        });
        return s.Finish(fadeIn: 0.002, fadeOut: 0.08);
    }

    /// <summary>Erase line: a falling, wobbling laser tone over a sweeping band of noise.</summary>
    public static Signal Remove()
    {
        const double length = 0.6;
        var s = new Signal(length, Rate);
        var tone = new Phasor();
        var toneLp = new OnePole();
        var noise = new Noise(1010);
        var nLp = new OnePole();
        var nHp = new OnePole();
        s.Add(0, length, t =>
        {
            double progress = t / 0.45;
            double freq = Pitch.Glide(1800, 250, progress) * (1 + 0.08 * Wave.Sine(30 * t));
            // The cutoff follows at three times the pitch, so the tone keeps its colour as it
            // falls.
            double laser = toneLp.LowPass(Wave.SoftSaw(tone.Next(freq, Rate), 8), freq * 3, Rate);
            double band = Pitch.Glide(6000, 800, progress);
            // The two filters leave a band from half to one and a half times the centre, at first
            // 3000 to 9000 Hz.
            double swoosh = nHp.HighPass(nLp.LowPass(noise.Next(), band * 1.5, Rate), band * 0.5, Rate);
            double env = Env.Rise(t, 0.01) * Env.Fall(t - 0.38, 0.2);
            return env * (laser + 0.35 * swoosh);
        });
        s.Echo(0.07, 0.3, 0.3, 5000);
        return s.Finish(fadeIn: 0.002, fadeOut: 0.03);
    }
}
