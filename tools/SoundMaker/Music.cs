namespace SoundMaker;

/// <summary>
/// The background loop: electric piano and pad chords, a soft bass, a light echoing arpeggio and a quiet shaker.
/// Twelve bars at 90 BPM are exactly 32 s; every note is written into a looping buffer, so tails that cross the
/// end continue at the start and the loop has no seam.
/// </summary>
static class Music
{
    // Mono at 22.05 kHz: the parts sit well below 10 kHz, and the file stays small.
    public const int Rate = 22050;
    const double Beat = 60.0 / 90;
    const double Bar = 4 * Beat;

    record Chord(int Bass, int[] Tones);

    static readonly Chord[] Progression =
    [
        new(48, [60, 64, 67, 71]), // Cmaj7
        new(45, [60, 64, 67, 69]), // Am7
        new(41, [60, 64, 65, 69]), // Fmaj7
        new(43, [59, 62, 64, 67]), // G6
    ];

    static readonly Chord[] Turnaround =
    [
        new(50, [60, 62, 65, 69]), // Dm7
        new(43, [59, 62, 65, 67]), // G7, leading back to the first bar
    ];

    static Chord ChordAt(int bar)
    {
        int cycle = bar / 4, step = bar % 4;
        return cycle == 2 && step >= 2 ? Turnaround[step - 2] : Progression[step];
    }

    public const int Bars = 12;

    public static Signal Render()
    {
        var keys = new Signal(Bars * Bar, Rate, loop: true);
        var pad = new Signal(keys.Length, Rate, loop: true);
        var bass = new Signal(keys.Length, Rate, loop: true);
        var arp = new Signal(keys.Length, Rate, loop: true);
        var shaker = new Signal(keys.Length, Rate, loop: true);
        var noise = new Noise(4242);

        for (int bar = 0; bar < Bars; bar++)
        {
            double start = bar * Bar;
            var chord = ChordAt(bar);
            foreach (int note in chord.Tones)
            {
                pad.Add(start, Bar + 1.2, t => Instruments.Pad(note, t, Bar));
                keys.Add(start, 1.5 * Beat + 0.6, t => Instruments.EPiano(note, t, 1.5 * Beat, 0.9));
                keys.Add(start + 2.5 * Beat, 1.5 * Beat + 0.6, t => Instruments.EPiano(note, t, 1.5 * Beat, 0.6));
            }

            bass.Add(start, 2 * Beat + 0.3, t => Instruments.Bass(chord.Bass, t, 1.8 * Beat));
            bass.Add(start + 2.5 * Beat, 1.5 * Beat + 0.3, t => Instruments.Bass(chord.Bass + (bar % 2 == 0 ? 7 : 0), t, 1.3 * Beat));

            // The first cycle plays the arpeggio in quarters, the others in eighths, so the loop breathes.
            int[] pattern = [0, 1, 2, 3, 2, 1, 3, 2];
            bool eighths = bar >= 4;
            for (int step = 0; step < 8; step++)
            {
                if (!eighths && step % 2 == 1) continue;
                int note = chord.Tones[pattern[step]] + 12;
                double velocity = step % 2 == 0 ? 1 : 0.7;
                arp.Add(start + step * Beat / 2, 0.7, t => velocity * Instruments.Pluck(note, t));
            }

            for (int step = 0; step < 8; step++)
            {
                double velocity = step % 2 == 1 ? 1 : 0.45;
                var hp = new OnePole();
                shaker.Add(start + step * Beat / 2, 0.08, t => velocity * hp.HighPass(noise.Next(), 5000, Rate) * Env.Pluck(t, 0.004, 0.018));
            }
        }

        arp.Echo(0.75 * Beat, 0.35, 0.45, 3500);
        keys.Echo(1.5 * Beat, 0.2, 0.2, 2500);

        var mix = new Signal(keys.Length, Rate, loop: true);
        for (int i = 0; i < mix.Length; i++)
        {
            mix.Samples[i] = 0.55 * keys.Samples[i] + 0.35 * pad.Samples[i] + 0.7 * bass.Samples[i]
                           + 0.22 * arp.Samples[i] + 0.05 * shaker.Samples[i];
        }
        // No edges: the loop must run straight from its end into its start.
        return mix.RemoveOffset().Normalise(-10);
    }
}
