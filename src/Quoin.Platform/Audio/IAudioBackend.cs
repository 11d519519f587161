namespace Quoin.Platform.Audio;

/// <summary>
/// Plays sound on a device (or records what it would play). <see cref="AudioSystem"/> keeps each source's position,
/// looping and end itself, so that a backend without a device behaves exactly like one with a device; a backend only
/// starts, stops, seeks and sets the volume of one voice per source.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Opens the device. Without one, the backend logs it once and stays silent; nothing fails.</summary>
    void Initialize(Log log);

    /// <summary>True when sound reaches a device.</summary>
    bool HasDevice { get; }

    /// <summary>Starts the source's voice on <see cref="AudioPlayback.Clip"/> from <see cref="AudioPlayback.StartTime"/>, cutting off what it played.</summary>
    void Play(in AudioPlayback playback);

    void Stop(AudioSource source);

    /// <summary>Moves a playing voice to <paramref name="seconds"/> into its clip.</summary>
    void Seek(AudioSource source, float seconds);

    /// <summary>Effective volume of the voice, 0 to 1 (0 while the source is muted).</summary>
    void SetVolume(AudioSource source, float volume);

    /// <summary>Whether the voice wraps around at the end of its clip.</summary>
    void SetLoop(AudioSource source, bool loop);

    /// <summary>Holds every sounding voice where it is (true), or lets them go on from there (false).</summary>
    void SetPaused(bool paused);

    /// <summary>Once per frame: keeps streams fed.</summary>
    void Update();

    /// <summary>The source is gone: free its voice.</summary>
    void Release(AudioSource source);

    /// <summary>The clip will not be played again: free what was uploaded for it.</summary>
    void Unload(AudioClip clip);
}

/// <summary>One start of a source's playback.</summary>
/// <param name="Volume">Effective volume, 0 when <paramref name="Muted"/>.</param>
/// <param name="Frame">Engine frame in which it started.</param>
public readonly record struct AudioPlayback(AudioSource Source, AudioClip Clip, float StartTime, float Volume, bool Muted, bool Loop, int Frame);
