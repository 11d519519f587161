using Quoin.Platform.Audio;

namespace SoundMaker;

/// <summary>
/// Every sound of the game by file name, rendered to WAV bytes. Deterministic (seeded noise, no clock): the same bytes
/// on every run, so regenerating changes only the files whose recipe changed.
/// </summary>
public static class SoundBank
{
    private static readonly (string Name, Func<Signal> Make)[] Sounds =
    [
        ("collision", FieldEffects.Collision),
        ("break", FieldEffects.Break),
        ("bomb", FieldEffects.Bomb),
        ("thunder", FieldEffects.Thunder),
        ("plusball", FieldEffects.PlusBall),
        ("warning", FieldEffects.Warning),
        ("clear", MenuEffects.Clear),
        ("fail", MenuEffects.Fail),
        ("button", MenuEffects.Button),
        ("item_plusball", ItemEffects.PlusBall),
        ("item_reflect", ItemEffects.Reflect),
        ("item_bomb", ItemEffects.Bomb),
        ("item_remove", ItemEffects.Remove),
        ("music", Music.Render),
    ];

    /// <summary>The sounds' names; each is written as NAME.wav.</summary>
    public static IEnumerable<string> Names => Sounds.Select(s => s.Name);

    /// <summary>One sound as a 16-bit mono WAV file.</summary>
    public static byte[] Render(string name)
    {
        var signal = Array.Find(Sounds, s => s.Name == name).Make?.Invoke()
            ?? throw new ArgumentException($"No sound is called '{name}'.", nameof(name));
        var samples = new short[signal.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)Math.Round(Math.Clamp(signal.Samples[i], -1, 1) * 32767);
        return WavFile.Encode(samples, signal.SampleRate, channels: 1);
    }
}
