/*
 * Builds two result jingles and a click as mono clips, each mixed voice by voice into its own
 * Signal and levelled by Finish. Clear layers Bell notes, a chord and seeded sparkles, then echoes
 * the whole mix; Fail and Button step phasors and filters once per sample inside their voices.
 */
namespace SoundMaker;

/// <summary>Result fanfares and the interface click.</summary>
static class MenuEffects
{
    const int Rate = 44100;

    /// <summary>A struck, bell-like note: two-operator FM whose brightness fades as it rings.</summary>
    static double Bell(double freq, double t, double tau) =>
        Wave.Sine(freq * t + 1.3 * Math.Exp(-t / 0.12) * Wave.Sine(2 * freq * t) / (2 * Math.PI)) * Env.Pluck(t, 0.003, tau)
        + 0.35 * Wave.Triangle(freq * t, freq, Rate) * Env.Pluck(t, 0.003, tau * 0.6);

    /// <summary>Stage cleared: a quick rising C major arpeggio landing on a ringing chord with sparkles.</summary>
    public static Signal Clear()
    {
        const double length = 1.5;
        var s = new Signal(length, Rate);
        int[] run = [72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++)
        {
            double f = Pitch.Midi(run[i]);
            // The Fall runs from 0.3 to 0.4 s, ending with the voice, so a ringing bell isn't cut
            // off abruptly.
            s.Add(i * 0.09, 0.4, t => 0.8 * Bell(f, t, 0.2) * Env.Fall(t - 0.3, 0.1));
        }
        const double chordAt = 0.4;
        foreach (int note in (int[])[60, 72, 76, 79, 84])
        {
            double f = Pitch.Midi(note);
            double gain = note == 60 ? 0.5 : 0.45;
            s.Add(chordAt, length - chordAt, t => gain * Bell(f, t, 0.45));
        }
        var noise = new Noise(505);
        int[] sparkle = [96, 100, 103, 108];
        for (int i = 0; i < 10; i++)
        {
            double at = chordAt + 0.05 + i * 0.07 + noise.Unit() * 0.03;
            // The draw must stay below 1 to index the array: 0.6 gives 2.4, cut to 2, note 103.
            double f = Pitch.Midi(sparkle[(int)(noise.Unit() * sparkle.Length)]);
            // Dividing by 12 rather than 10 leaves the last sparkle at 0.03 instead of near
            // silence.
            double gain = 0.12 * (1 - i / 12.0);
            s.Add(at, 0.35, t => gain * Wave.Sine(f * t) * Env.Pluck(t, 0.002, 0.05));
        }
        s.Echo(0.12, 0.25, 0.25, 6000);
        return s.Finish(fadeIn: 0.002, fadeOut: 0.15);
    }

    /// <summary>Stage failed: a sagging chromatic descent with a "wah" on each note and a wobbling last one.</summary>
    public static Signal Fail()
    {
        // The last note starts at 0.9 s and its voice lasts 0.6 s, which fills the clip exactly.
        const double length = 1.5;
        var s = new Signal(length, Rate);
        int[] notes = [67, 66, 65, 64];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            double noteLength = last ? 0.5 : 0.26;
            double baseFreq = Pitch.Midi(notes[i] - 12);
            // Voices last 0.36 s but start 0.3 s apart, so each note needs its own oscillator and
            // filter state.
            var tone = new Phasor();
            var lp = new OnePole();
            // The extra 0.1 s leaves room for the envelope's 0.08 s release.
            s.Add(i * 0.3, noteLength + 0.1, t =>
            {
                double vibrato = last ? 0.35 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(t / 0.15, 1) : 0;
                // Vibrato and sag are in semitones, and dividing by 12 turns them into octaves. By
                // 0.5 s the last note has sagged 0.3 semitone.
                double freq = baseFreq * Math.Pow(2, (vibrato - (last ? 0.6 * t : 0)) / 12);
                // The cutoff opens from 350 to 1850 Hz at mid-note and closes again; the Min holds
                // it there through the release, where the sine would turn negative.
                double wah = 350 + 1500 * Math.Sin(Math.PI * Math.Min(t / noteLength, 1));
                double env = Env.Adsr(t, noteLength, 0.02, 0.2, 0.7, 0.08) * (last ? Env.Fall(t - 0.1, noteLength - 0.1) : 1);
                return env * lp.LowPass(Wave.SoftSaw(tone.Next(freq, Rate), 14), wah, Rate);
            });
        }
        return s.Finish(fadeIn: 0.002, fadeOut: 0.05);
    }

    /// <summary>Interface button: a soft, muted click.</summary>
    public static Signal Button()
    {
        const double length = 0.06;
        var s = new Signal(length, Rate);
        var tone = new Phasor();
        var noise = new Noise(606);
        var lp = new OnePole();
        s.Add(0, length, t =>
        {
            // The tone decays much faster than the clip's 0.06 s, so the ending fade has little
            // left to cut.
            double body = Wave.Sine(tone.Next(Pitch.Glide(900, 550, t / 0.03), Rate)) * Env.Pluck(t, 0.001, 0.012);
            double tap = lp.LowPass(noise.Next(), 3000, Rate) * Env.Pluck(t, 0.0005, 0.003);
            return body + 0.8 * tap;
        });
        return s.Finish(fadeOut: 0.01);
    }
}
