/*
 * Synthesises the board's sound effects, each method building one Signal from layers and returning
 * what Finish gives. A layer is a function of the time since its own start, made of an oscillator
 * or filtered noise times an envelope. Phasors, filters, noise and hold counters are locals
 * captured by these functions and move on with every call, so a layer counts on being called once
 * per sample, in time order. Fixed noise seeds keep the random parts repeatable.
 */
namespace SoundMaker;

/// <summary>Sounds of things happening on the board.</summary>
static class FieldEffects
{
    const int Rate = 44100;

    /// <summary>Ball on block: a short bright pluck. It plays constantly, so it is kept tiny and soft-edged.</summary>
    public static Signal Collision()
    {
        var s = new Signal(0.05, Rate);
        var tone = new Phasor();
        // The overtone needs a phasor of its own: 2.71 is not a whole number, so multiplying the
        // tone's wrapped phase by it would jump at each wrap.
        var overtone = new Phasor();
        var noise = new Noise(101);
        var click = new OnePole();
        s.Add(0, 0.05, t =>
        {
            // Glide clamps its progress, so the pitch reaches 1650 Hz at 0.03 s and stays there.
            double f = Pitch.Glide(2200, 1650, t / 0.03);
            double body = Wave.Sine(tone.Next(f, Rate)) * Env.Pluck(t, 0.0008, 0.011)
                        + 0.45 * Wave.Sine(overtone.Next(2.71 * f, Rate)) * Env.Pluck(t, 0.0008, 0.005);
            double tick = click.HighPass(noise.Next(), 3000, Rate) * Env.Pluck(t, 0.0003, 0.0015);
            return body + 0.6 * tick;
        });
        return s.Finish(fadeOut: 0.008);
    }

    /// <summary>Block shatters: a gritty noise burst, a falling tone and a few glassy shards.</summary>
    public static Signal Break()
    {
        const double length = 0.25;
        var s = new Signal(length, Rate);
        var noise = new Noise(202);
        var hp = new OnePole();
        var lp = new OnePole();
        double grain = 1;
        int grainLeft = 0;
        s.Add(0, length, t =>
        {
            // Crunch: the burst is chopped into grains of random loudness.
            if (grainLeft-- <= 0)
            {
                grain = 0.25 + 0.75 * noise.Unit();
                // The count is 90 to 249, and the grain lasts one sample more than that, about 2
                // to 5.7 ms. Starting from 0 makes the first call draw a grain.
                grainLeft = 90 + (int)(noise.Unit() * 160);
            }
            // Both filters take the same noise value; a second draw would also shift every later
            // number from this generator.
            double n = noise.Next();
            double bright = hp.HighPass(n, 1800, Rate) * Env.Pluck(t, 0.002, 0.05);
            double body = lp.LowPass(n, 2500, Rate) * Env.Pluck(t, 0.002, 0.08);
            return grain * (0.9 * bright + 0.7 * body);
        });
        var fall = new Phasor();
        s.Add(0, length, t =>
        {
            double f = Pitch.Glide(900, 170, t / 0.22);
            return 0.5 * Wave.Triangle(fall.Next(f, Rate), f, Rate) * Env.Pluck(t, 0.003, 0.07);
        });
        for (int i = 0; i < 6; i++)
        {
            // A shard starts before 0.12 s and lasts 0.08 s, so it ends within the 0.25 s signal.
            // Its pitch is constant, so freq * t serves as the phase without a phasor.
            double at = noise.Unit() * 0.12;
            double freq = 2600 + noise.Unit() * 2800;
            s.Add(at, 0.08, t => 0.22 * Wave.Sine(freq * t) * Env.Pluck(t, 0.0005, 0.012));
        }
        return s.Finish(fadeOut: 0.02);
    }

    /// <summary>Bomb blast: a sinking low thump over a rumbling low-passed noise, lightly saturated.</summary>
    public static Signal Bomb()
    {
        const double length = 0.9;
        var s = new Signal(length, Rate);
        var thump = new Phasor();
        s.Add(0, length, t => Wave.Sine(thump.Next(Pitch.Glide(110, 32, t / 0.6), Rate)) * Env.Pluck(t, 0.004, 0.25));

        var noise = new Noise(303);
        var lp1 = new OnePole();
        var lp2 = new OnePole();
        var wobble = new OnePole();
        s.Add(0, length, t =>
        {
            double cutoff = Pitch.Glide(900, 90, t / 0.8);
            // Two one-pole filters in series cut the highs twice as steeply as one; both follow
            // the falling cutoff.
            double rumble = lp2.LowPass(lp1.LowPass(noise.Next(), cutoff, Rate), cutoff, Rate);
            // The factor runs from 0.6 up to the cap of 1.4, which it meets when the slow noise
            // reaches 0.1: 0.6 + 0.4 * 0.1 * 20 = 1.4.
            double tremble = 0.6 + 0.4 * Math.Abs(wobble.LowPass(noise.Next(), 12, Rate)) * 20;
            return 3.0 * rumble * Math.Min(tremble, 1.4) * Env.Pluck(t, 0.005, 0.3);
        });

        var hp = new OnePole();
        s.Add(0, 0.1, t => 0.5 * hp.HighPass(noise.Next(), 1000, Rate) * Env.Pluck(t, 0.0005, 0.015));
        // Levelled before saturating, so that the drive of 1.8 does not depend on how loud the
        // layers happen to add up.
        s.Normalise(0);
        s.Saturate(1.8);
        return s.Finish(fadeIn: 0.002, fadeOut: 0.08);
    }

    /// <summary>Laser through a column: a jittery buzzing zap with crackling sparks.</summary>
    public static Signal Thunder()
    {
        const double length = 0.4;
        var s = new Signal(length, Rate);
        var noise = new Noise(404);
        var buzz = new Phasor();
        double jitter = 1, flicker = 1;
        int holdLeft = 0;
        s.Add(0, length, t =>
        {
            if (holdLeft-- <= 0)
            {
                jitter = 0.7 + 0.6 * noise.Unit();
                flicker = 0.45 + 0.55 * noise.Unit();
                // Pitch and loudness hold for 131 to 310 samples, about 3 to 7 ms, then step
                // together. The phasor keeps the wave's phase continuous across the pitch step.
                holdLeft = 130 + (int)(noise.Unit() * 180);
            }
            double freq = Pitch.Glide(340, 85, t / length) * jitter;
            double shape = Env.Rise(t, 0.003) * (t < 0.25 ? 1 : Math.Exp(-(t - 0.25) / 0.05));
            // The highest partial is 340 * 1.3 * 20 = 8840 Hz, well below half the sample rate, so
            // the saw does not alias.
            return 0.8 * Wave.SoftSaw(buzz.Next(freq, Rate), 20) * flicker * shape;
        });

        var hp = new OnePole();
        double spark = 0;
        s.Add(0, length, t =>
        {
            spark *= 0.996;
            // At first about 154 sparks a second start (0.0035 * 44100), thinning to none from 0.3
            // s on. A new spark replaces what is left of the last one, which halves about every 4
            // ms.
            if (noise.Unit() < 0.0035 * Env.Fall(t, 0.3)) spark = 0.5 + 0.5 * noise.Unit();
            return 1.1 * hp.HighPass(noise.Next(), 2500, Rate) * spark;
        });
        return s.Finish(fadeOut: 0.03);
    }

    /// <summary>Extra ball picked up: a bright upward blip.</summary>
    public static Signal PlusBall()
    {
        const double length = 0.22;
        var s = new Signal(length, Rate);
        var tone = new Phasor();
        s.Add(0, length, t =>
        {
            // One phase serves all three partials, because whole multiples of a wrapped phase stay
            // continuous.
            double p = tone.Next(Pitch.Glide(700, 1650, t / 0.12), Rate);
            // The release starts as the glide ends, at 0.12 s, and is over at 0.21 s, just inside
            // the signal.
            double env = Env.Adsr(t, 0.12, 0.004, 0.08, 0.55, 0.09);
            return env * (Wave.Sine(p) + 0.12 * Wave.Sine(3 * p) + 0.25 * Wave.Sine(2 * p) * Env.Pluck(t, 0.004, 0.05));
        });
        return s.Finish(fadeIn: 0.002, fadeOut: 0.01);
    }

    /// <summary>Danger warning: high-low, high-low alarm beeps.</summary>
    public static Signal Warning()
    {
        const double step = 0.155;
        var s = new Signal(step * 4, Rate);
        for (int i = 0; i < 4; i++)
        {
            double freq = i % 2 == 0 ? Pitch.Midi(83) : Pitch.Midi(78);
            // A new filter for each beep, so none starts with the level left by the one before.
            // The envelope reaches zero at 0.147 s, before the layer's end at 0.15 s.
            var lp = new OnePole();
            s.Add(i * step, 0.15, t => lp.LowPass(Wave.SoftSquare(freq * t), 3200, Rate) * Env.Adsr(t, 0.135, 0.005, 0.1, 0.75, 0.012));
        }
        return s.Finish(fadeIn: 0.002, fadeOut: 0.01);
    }
}
