/*
 * Keeps one Voice per source and, at each Play, sends it down one of two paths: StartMusic when
 * the playback loops, StartSound when it does not. Initialize has to come first, since Play,
 * Update and Unload do nothing until a device was found. Update must then run regularly, because
 * it feeds the music streams and restarts one-shot sounds that were switched to looping. One-shot
 * samples are uploaded once into _sounds and shared by all voices through aliases, while each
 * voice owns its music stream and the memory behind it. Release frees what one source holds,
 * Unload what one clip holds, and Dispose everything.
 */
using System.Runtime.InteropServices;
using Quoin.Platform.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quoin.Platform.Raylib;

/// <summary>
/// The audio device through Raylib; without one the game runs silent. Clips are uploaded the first time they play.
/// Each source has its own voice: one-shot playback uses aliases of a shared sound (so several sources can play the
/// same clip at once), looping playback a music stream, which loops without a gap and can seek.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend
{
    // The device is one per process; engines (and tests) that open it count their uses.
    private static readonly object DeviceLock = new();
    /// <summary>
    /// Changed only under DeviceLock. It counts the instances that found the device ready, so each
    /// increment in Initialize is matched by one decrement in Dispose.
    /// </summary>
    private static int _deviceUsers;

    private readonly Dictionary<SoundKey, Sound> _sounds = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    /// <summary>
    /// The voices whose UsingMusic is set. StartMusic adds and StopVoice removes, so a voice has to
    /// be stopped before it is started again or it would be listed, and updated, twice.
    /// </summary>
    private readonly List<Voice> _streaming = new();
    private Log? _log;
    private bool _initialized;
    private bool _hasDevice;

    public bool HasDevice => _hasDevice;

    /// <summary>Voices playing from a music stream.</summary>
    internal int StreamingVoices => _streaming.Count;

    /// <summary>Voices the device reports as sounding (for checks on a machine with a device).</summary>
    internal int SoundingVoices
    {
        get
        {
            int n = 0;
            foreach (var v in _voices.Values)
                if (v.UsingMusic ? RL.IsMusicStreamPlaying(v.Music) : v.HasCurrent && RL.IsSoundPlaying(v.Current)) n++;
            return n;
        }
    }

    public void Initialize(Log log)
    {
        if (_initialized) return;
        // Set even when no device turns up, so a later call does not try again; it also stays set
        // after Dispose.
        _initialized = true;
        _log = log;
        lock (DeviceLock)
        {
            if (_deviceUsers == 0) RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady())
            {
                _deviceUsers++;
                _hasDevice = true;
            }
        }
        if (!_hasDevice) log.Info("No audio device: running silent");
    }

    public void Play(in AudioPlayback playback)
    {
        if (!_hasDevice) return;
        var v = VoiceOf(playback.Source);
        // Has to run before the new start: it uses the old UsingMusic to silence the right kind of
        // playback and to take the voice off _streaming.
        StopVoice(v);
        v.Clip = playback.Clip;
        v.Volume = playback.Volume;
        v.Loop = playback.Loop;
        if (playback.Loop) StartMusic(v, playback.StartTime);
        else StartSound(v, playback.StartTime);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) StopVoice(v);
    }

    public void Seek(AudioSource source, float seconds)
    {
        if (!_voices.TryGetValue(source, out var v) || !v.Playing) return;
        if (v.UsingMusic) RL.SeekMusicStream(v.Music, seconds);
        else
        {
            // A sound plays only from its start: seeking starts the alias of the sound that begins there.
            RL.StopSound(v.Current);
            StartSound(v, seconds);
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        // Kept even when nothing is sounding, because StartSound applies it again to the next
        // alias, for example after a seek.
        v.Volume = volume;
        if (v.UsingMusic) RL.SetMusicVolume(v.Music, volume);
        else if (v.HasCurrent) RL.SetSoundVolume(v.Current, volume);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        v.Loop = loop;
        // Voice is a class, so this changes the very Music struct that Update passes to Raylib. A
        // one-shot voice only records Loop, and Update acts on it.
        if (v.UsingMusic) v.Music.Looping = loop;
    }

    public void SetPaused(bool paused)
    {
        if (!_hasDevice) return;
        foreach (var v in _voices.Values)
        {
            if (!v.Playing) continue;
            if (v.UsingMusic)
            {
                if (paused) RL.PauseMusicStream(v.Music);
                else RL.ResumeMusicStream(v.Music);
            }
            else if (v.HasCurrent)
            {
                if (paused) RL.PauseSound(v.Current);
                else RL.ResumeSound(v.Current);
            }
        }
    }

    public void Update()
    {
        if (!_hasDevice) return;
        for (int i = 0; i < _streaming.Count; i++) RL.UpdateMusicStream(_streaming[i].Music);
        // A source switched to looping while it played a one-shot sound wraps by starting that sound again.
        foreach (var v in _voices.Values)
        {
            // Playing stays true after a sound runs out, which is how a finished sound is told
            // from a stopped one. StartSound may add to the aliases and to _sounds but not to
            // _voices, so this enumeration stays valid.
            if (v.Playing && !v.UsingMusic && v.Loop && v.HasCurrent && !RL.IsSoundPlaying(v.Current))
                StartSound(v, 0f);
        }
    }

    public void Release(AudioSource source)
    {
        // Shared sounds stay in _sounds for other sources; only the voice's own aliases and stream
        // go.
        if (!_voices.Remove(source, out var v)) return;
        StopVoice(v);
        foreach (var alias in v.Aliases.Values) RL.UnloadSoundAlias(alias);
        v.Aliases.Clear();
        UnloadMusic(v);
    }

    public void Unload(AudioClip clip)
    {
        if (!_hasDevice) return;
        // One list serves for each voice and then for _sounds; keys are gathered first so that
        // nothing is removed from a dictionary while it is being enumerated.
        var keys = new List<SoundKey>();
        foreach (var v in _voices.Values)
        {
            if (ReferenceEquals(v.Clip, clip)) StopVoice(v);
            keys.Clear();
            foreach (var key in v.Aliases.Keys)
                if (ReferenceEquals(key.Clip, clip)) keys.Add(key);
            foreach (var key in keys)
            {
                RL.UnloadSoundAlias(v.Aliases[key]);
                v.Aliases.Remove(key);
            }
            if (ReferenceEquals(v.MusicClip, clip)) UnloadMusic(v);
        }
        // The shared sounds go last, because an alias plays from the sample data of the sound it
        // was made from.
        keys.Clear();
        foreach (var key in _sounds.Keys)
            if (ReferenceEquals(key.Clip, clip)) keys.Add(key);
        foreach (var key in keys)
        {
            RL.UnloadSound(_sounds[key]);
            _sounds.Remove(key);
        }
    }

    public void Dispose()
    {
        if (!_hasDevice) return;
        foreach (var v in _voices.Values)
        {
            StopVoice(v);
            foreach (var alias in v.Aliases.Values) RL.UnloadSoundAlias(alias);
            v.Aliases.Clear();
            UnloadMusic(v);
        }
        _voices.Clear();
        foreach (var sound in _sounds.Values) RL.UnloadSound(sound);
        _sounds.Clear();
        // Makes a second Dispose return early, so the shared count drops only once for this
        // instance.
        _hasDevice = false;
        lock (DeviceLock)
        {
            if (--_deviceUsers == 0) RL.CloseAudioDevice();
        }
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v))
        {
            v = new Voice();
            _voices.Add(source, v);
        }
        return v;
    }

    private void StartSound(Voice v, float startTime)
    {
        var clip = v.Clip!;
        var key = new SoundKey(clip, StartFrame(clip, startTime));
        v.UsingMusic = false;
        v.Playing = true;
        // A start at or past the end has no frames to upload; the voice still counts as playing,
        // but silently.
        if (key.StartFrame >= clip.FrameCount) return;
        if (!v.Aliases.TryGetValue(key, out var alias))
        {
            alias = RL.LoadSoundAlias(SoundOf(key));
            v.Aliases.Add(key, alias);
        }
        v.Current = alias;
        v.HasCurrent = true;
        RL.SetSoundVolume(alias, v.Volume);
        RL.PlaySound(alias);
    }

    private void StartMusic(Voice v, float startTime)
    {
        var clip = v.Clip!;
        // The stream is kept between plays, so replaying the same clip skips encoding and loading
        // it again.
        if (!ReferenceEquals(v.MusicClip, clip))
        {
            UnloadMusic(v);
            LoadMusic(v, clip);
        }
        v.Playing = true;
        if (!v.HasMusic) return;
        v.UsingMusic = true;
        v.Music.Looping = v.Loop;
        RL.SetMusicVolume(v.Music, v.Volume);
        RL.PlayMusicStream(v.Music);
        if (startTime > 0f) RL.SeekMusicStream(v.Music, startTime);
        _streaming.Add(v);
    }

    private void StopVoice(Voice v)
    {
        // Playing is cleared only here, so it means "started and not stopped", not "audible".
        if (!v.Playing) return;
        v.Playing = false;
        if (v.UsingMusic)
        {
            RL.StopMusicStream(v.Music);
            _streaming.Remove(v);
            v.UsingMusic = false;
        }
        else if (v.HasCurrent) RL.StopSound(v.Current);
    }

    /// <summary>The shared sound of a clip from a start frame on, uploaded on first use.</summary>
    private Sound SoundOf(SoundKey key)
    {
        if (_sounds.TryGetValue(key, out var sound)) return sound;
        var clip = key.Clip;
        // Pinned only for the upload, as Raylib copies the samples into its own buffer. Samples
        // are interleaved, so the start frame is multiplied by the channel count: frame 11025 of a
        // stereo clip begins at sample 22050. SampleCount is given in frames, not in frames times
        // channels.
        fixed (short* samples = clip.SampleArray)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.FrameCount - key.StartFrame),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples + (long)key.StartFrame * clip.Channels,
            };
            sound = RL.LoadSoundFromWave(wave);
        }
        _sounds.Add(key, sound);
        return sound;
    }

    private void LoadMusic(Voice v, AudioClip clip)
    {
        // The stream decodes from this memory while it plays, so it lives outside the managed heap until unloaded.
        var wav = WavFile.Encode(clip.Samples, clip.SampleRate, clip.Channels);
        var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        Music music;
        // Raylib picks the decoder by this extension and reads it as a C string, hence the
        // explicit zero at the end.
        fixed (byte* type = ".wav\0"u8) music = RL.LoadMusicStreamFromMemory((sbyte*)type, data, wav.Length);
        if (!RL.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            _log?.Warn($"Audio clip '{clip.Name}' could not be opened as a stream.");
            // Remembers the failed clip, so that looping it again stays silent instead of encoding
            // it and warning each time.
            v.MusicClip = clip;
            return;
        }
        v.Music = music;
        v.MusicData = data;
        v.MusicClip = clip;
        v.HasMusic = true;
    }

    private static void UnloadMusic(Voice v)
    {
        v.MusicClip = null;
        if (!v.HasMusic) return;
        if (v.UsingMusic) RL.StopMusicStream(v.Music);
        // The stream is closed before its memory is freed, since it reads from there. This does
        // not touch _streaming, so a playing voice must go through StopVoice first.
        RL.UnloadMusicStream(v.Music);
        NativeMemory.Free(v.MusicData);
        v.MusicData = null;
        v.HasMusic = false;
        v.UsingMusic = false;
    }

    /// <summary>Start frames are rounded to hundredths of a second, so that seeks reuse a handful of uploaded sounds.</summary>
    private static int StartFrame(AudioClip clip, float seconds)
    {
        // At 44100 Hz the step is 441 frames: 0.256 s is frame 11289, which rounds down to 25 ×
        // 441 = 11025, or 0.25 s. Rates below 100 Hz would give a step of 0 and a division by
        // zero, hence the minimum of 1. Negative times count as 0, and times past the end give
        // FrameCount, which StartSound treats as nothing to play.
        int step = Math.Max(1, clip.SampleRate / 100);
        long frame = (long)(Math.Max(0f, seconds) * clip.SampleRate) / step * step;
        return (int)Math.Min(frame, clip.FrameCount);
    }

    private readonly record struct SoundKey(AudioClip Clip, int StartFrame);

    private sealed class Voice
    {
        public readonly Dictionary<SoundKey, Sound> Aliases = new();
        public AudioClip? Clip;
        public Sound Current;
        public bool HasCurrent;
        public Music Music;
        public byte* MusicData;
        /// <summary>
        /// The clip last given to LoadMusic, whether or not it opened; HasMusic tells if Music and
        /// MusicData are valid.
        /// </summary>
        public AudioClip? MusicClip;
        public bool HasMusic;
        public bool UsingMusic;
        public bool Playing;
        public bool Loop;
        public float Volume;
    }
}
