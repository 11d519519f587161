/*
 * Assembles the sound object in one pass: one audio source per effect channel, then the effect
 * table, then a looping music source. Both tables are joined by channel number, which is an index
 * into the volumes and into the control's channel list. Clips are read from packaged WAV files
 * during the build, and one that cannot be read is logged and leaves the rest working.
 */
using Quoin.Platform;
using Quoin.Platform.Audio;

namespace Quoin;

/// <summary>Builds the sound object of the game screen: its effect channels, its effect table and the music source.</summary>
public static class SoundLayout
{
    public const string SoundFolder = "sounds";
    public const string MusicClip = "music";

    // Effect name, channel, start time. Effects that must not cut each other off get channels of their own;
    // the constant collision tick is quieter than the rest.
    private static readonly (string Name, int Channel, float Start)[] Table =
    [
        ("collision", 0, 0f),
        ("break", 1, 0f),
        ("bomb", 2, 0f),
        ("thunder", 3, 0f),
        ("plusball", 4, 0f),
        ("warning", 5, 0f),
        ("clear", 6, 0f),
        ("fail", 6, 0f),
        ("button", 7, 0f),
        ("item_plusball", 8, 0f),
        ("item_reflect", 8, 0f),
        ("item_bomb", 8, 0f),
        ("item_remove", 8, 0f),
    ];

    /// <summary>
    /// Indexed by channel number, and its length sets how many channels are created. The highest
    /// channel in the table is 8, so nine entries are needed; a new channel needs a volume here
    /// too.
    /// </summary>
    private static readonly float[] ChannelVolumes = [0.45f, 0.9f, 1f, 0.8f, 0.9f, 0.8f, 1f, 0.7f, 0.9f];

    public static SoundControl Build(Engine engine, Transform? parent)
    {
        var root = new GameObject(engine, "SoundControl", parent);
        var control = new SoundControl();
        for (int i = 0; i < ChannelVolumes.Length; i++)
        {
            var channel = new GameObject("FxChannel" + i, root.Transform).AddComponent<AudioSource>();
            channel.Volume = ChannelVolumes[i];
            control.fxSourceChannels.Add(channel);
            control.audios.Add(channel);
        }
        foreach (var (name, ch, start) in Table)
        {
            var clip = LoadClip(engine, name);
            // An effect whose file failed to load gets no entry, so the control's list can be
            // shorter than the table and positions in the two need not match.
            if (clip is not null) control.clips.Add(new Audios { clip = clip, soundname = name, channel = ch, startTime = start });
        }
        var music = new GameObject("Music", root.Transform).AddComponent<AudioSource>();
        // May be null after a failed load; the source is still created and listed.
        music.Clip = LoadClip(engine, MusicClip);
        music.Loop = true;
        music.Volume = 0.6f;
        music.PlayOnAwake = true;
        control.audios.Add(music);
        // Attached last, so the component already has its lists filled when it joins the object.
        root.AddComponent(control);
        return control;
    }

    /// <summary>
    /// Returns null for a missing, unreadable or malformed file; other exceptions reach the caller
    /// and stop the build.
    /// </summary>
    private static AudioClip? LoadClip(Engine engine, string name)
    {
        string relative = SoundFolder + "/" + name + ".wav";
        try
        {
            return AudioClip.FromWavFile(engine.Packaged.GetPath(relative));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            engine.Log.Error($"Sound {relative} could not be loaded: {e.Message}");
            return null;
        }
    }
}
