namespace Quoin.Platform.Audio;

/// <summary>
/// The enabled audio sources and their playback. Positions advance here, in real time (the game's time scale does not
/// stretch sound), so that a silent machine keeps the same times and finished states as one with a device.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Engine _engine;
    private readonly IAudioBackend _backend;
    private readonly List<AudioSource> _sources = new();

    internal AudioSystem(Engine engine)
    {
        _engine = engine;
        _backend = engine.Backend.Audio;
        _backend.Initialize(engine.Log);
    }

    public IAudioBackend Backend => _backend;

    /// <summary>False when the machine has no audio device and the game runs silent.</summary>
    public bool HasDevice => _backend.HasDevice;

    /// <summary>Sources that are enabled, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Frees what the device holds for a clip that will not play again.</summary>
    public void Unload(AudioClip clip) => _backend.Unload(clip);

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void Release(AudioSource source) => _backend.Release(source);

    internal void Play(AudioSource source)
    {
        var clip = source.Clip!;
        source.Playing = true;
        source.PlayFrame = _engine.Time.FrameCount;
        _backend.Play(new AudioPlayback(source, clip, source.Time, source.EffectiveVolume, source.Mute, source.Loop, source.PlayFrame));
    }

    internal void Stop(AudioSource source) => _backend.Stop(source);

    internal void Seek(AudioSource source) => _backend.Seek(source, source.Time);

    internal void VolumeChanged(AudioSource source)
    {
        if (source.Playing) _backend.SetVolume(source, source.EffectiveVolume);
    }

    internal void LoopChanged(AudioSource source) => _backend.SetLoop(source, source.Loop);

    /// <summary>While play is stopped, voices hold where they are; positions do not move, as no frame updates them.</summary>
    internal void SetPaused(bool paused) => _backend.SetPaused(paused);

    internal void Update()
    {
        float dt = _engine.Time.UnscaledDeltaTime;
        int frame = _engine.Time.FrameCount;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.AutoPlayPending)
            {
                s.AutoPlayPending = false;
                if (s.PlayOnAwake && !s.Playing) s.Play();
            }
            // A source started during this frame has not played any of it yet.
            if (!s.Playing || s.PlayFrame == frame) continue;
            float length = s.Clip!.Length;
            float t = s.Time + dt;
            if (t >= length)
            {
                if (!s.Loop || length <= 0f)
                {
                    s.Stop();
                    continue;
                }
                t %= length;
            }
            s.SetPosition(t);
        }
        _backend.Update();
    }

    public void Dispose()
    {
        for (int i = 0; i < _sources.Count; i++)
            if (_sources[i].Playing) _backend.Stop(_sources[i]);
        _sources.Clear();
    }
}
