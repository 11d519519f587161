using Quoin.Platform.Audio;

namespace Quoin.Platform.Headless;

/// <summary>No audio device: records what was played, for tests and simulations.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    // Long simulations play many sounds; the oldest records go so that the list cannot grow without end.
    private const int MaxRecords = 10_000;

    // Sized for the most they hold, so recording a busy volley's sounds allocates nothing in play.
    private readonly List<AudioPlayRecord> _plays = new(MaxRecords);
    private readonly List<string> _stops = new(MaxRecords);
    private readonly Dictionary<AudioSource, float> _volumes = new(256);

    public bool HasDevice => false;

    /// <summary>Every start of playback, oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> Plays => _plays;

    /// <summary>Names of the objects whose sources were stopped (by a call or at the end of a clip), oldest first.</summary>
    public IReadOnlyList<string> Stops => _stops;

    /// <summary>The volume the device would use for the source now (0 while muted), or null if it never played.</summary>
    public float? VolumeOf(AudioSource source) => _volumes.TryGetValue(source, out var v) ? v : null;

    public void Clear()
    {
        _plays.Clear();
        _stops.Clear();
    }

    public void Initialize(Log log) { }

    public void Play(in AudioPlayback playback)
    {
        Trim(_plays);
        _plays.Add(new AudioPlayRecord(playback.Clip.Name, playback.Source.GameObject.Name, playback.StartTime, playback.Muted,
            playback.Loop, playback.Frame));
        _volumes[playback.Source] = playback.Volume;
    }

    public void Stop(AudioSource source)
    {
        Trim(_stops);
        _stops.Add(source.GameObject.Name);
    }

    public void Seek(AudioSource source, float seconds) { }

    public void SetVolume(AudioSource source, float volume) => _volumes[source] = volume;

    public void SetLoop(AudioSource source, bool loop) { }

    /// <summary>Voices are held (play is stopped).</summary>
    public bool Paused { get; private set; }

    public void SetPaused(bool paused) => Paused = paused;

    public void Update() { }

    public void Release(AudioSource source) => _volumes.Remove(source);

    public void Unload(AudioClip clip) { }

    public void Dispose() => _volumes.Clear();

    private static void Trim<T>(List<T> list)
    {
        if (list.Count >= MaxRecords) list.RemoveRange(0, MaxRecords / 2);
    }
}

/// <summary>One start of playback as the headless backend saw it.</summary>
/// <param name="Clip">Clip name.</param>
/// <param name="Source">Name of the source's object.</param>
/// <param name="Frame">Engine frame in which it started.</param>
public readonly record struct AudioPlayRecord(string Clip, string Source, float StartTime, bool Muted, bool Loop, int Frame);
