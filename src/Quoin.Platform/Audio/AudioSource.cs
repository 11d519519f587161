namespace Quoin.Platform.Audio;

/// <summary>
/// Plays one clip at a time. <see cref="Time"/> is where <see cref="Play"/> starts and, while playing, the position,
/// which advances in real time. A muted source keeps playing silently, so its position goes on advancing.
/// Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _time;
    private bool _mute;
    private bool _loop;
    private float _volume = 1f;
    private AudioSystem? _system;

    internal bool Playing;
    internal int PlayFrame;
    internal bool AutoPlayPending;

    /// <summary>The clip to play; changing it stops the source and sets <see cref="Time"/> back to 0.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // A new clip cuts off the old one, and its position starts over.
            if (Playing) Stop();
            _clip = value;
            _time = 0f;
        }
    }

    /// <summary>Seconds into the clip: where <see cref="Play"/> starts, and the position while playing.</summary>
    public float Time
    {
        get => _time;
        set
        {
            float length = _clip?.Length ?? 0f;
            _time = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            if (Playing) _system?.Seek(this);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            _system?.VolumeChanged(this);
        }
    }

    /// <summary>Wraps around at the end of the clip instead of stopping.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (Playing) _system?.LoopChanged(this);
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            _system?.VolumeChanged(this);
        }
    }

    /// <summary>Starts playing whenever the source becomes enabled (the music source); may be set after that, within the frame.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => Playing;

    /// <summary>Volume the device should use: 0 when muted.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>
    /// Plays the clip from <see cref="Time"/>; a source that is already playing starts over from the beginning.
    /// Does nothing without a clip or while the source is not enabled.
    /// </summary>
    public void Play()
    {
        if (_clip is null) return;
        if (_system is null)
        {
            Engine.Log.Warn($"Audio source on '{Name}' cannot play while it is not enabled.");
            return;
        }
        if (Playing) _time = 0f;
        _system.Play(this);
    }

    /// <summary>Stops playback; the position returns to 0.</summary>
    public void Stop()
    {
        _time = 0f;
        if (!Playing) return;
        Playing = false;
        _system?.Stop(this);
    }

    internal void SetPosition(float time) => _time = time;

    protected internal override void OnEnable()
    {
        _system = Engine.Audio;
        _system.Register(this);
        AutoPlayPending = true;
    }

    protected internal override void OnDisable()
    {
        Stop();
        _system?.Unregister(this);
        _system = null;
    }

    protected internal override void OnDestroy()
    {
        Stop();
        _system?.Unregister(this);
        Engine.Audio.Release(this);
        _system = null;
    }
}
