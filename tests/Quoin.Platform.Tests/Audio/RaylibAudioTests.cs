/*
 * Runs the engine on the real Raylib audio backend while input and drawing stay headless, and
 * checks playback both with and without a sound card. Each test boots its own engine, asks it
 * whether a device was opened, and skips itself when the machine is of the other kind. Clips are
 * generated tones, and time moves only through calls to Frame with a step of 1/60 s, so positions
 * follow from the number of frames. The engine is disposed before the backend it runs on.
 */
using Quoin.Platform.Audio;
using Quoin.Platform.Headless;
using Quoin.Platform.Input;
using Quoin.Platform.Raylib;
using Quoin.Platform.Rendering;

namespace Quoin.Platform.Tests.Audio;

/// <summary>
/// Empty marker class: xUnit finds the collection by its string, which must match the one on the
/// test class. With parallel runs off, no other collection uses the machine while these tests hold
/// the audio device.
/// </summary>
[CollectionDefinition("Audio device", DisableParallelization = true)]
public sealed class AudioDeviceCollection;

/// <summary>
/// The Raylib audio backend on whatever this machine has. Without a sound card the silent test runs; with one the device
/// test does (on a machine without one, run with ALSA_CONFIG_PATH naming a file that says <c>pcm.!default { type null }</c>).
/// </summary>
[Collection("Audio device")]
public sealed class RaylibAudioTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quoin-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A directory that was never created throws DirectoryNotFoundException, which is an
        // IOException, so a missing directory does not fail the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private sealed class AudioOnlyBackend : IBackend
    {
        public string Name => "Raylib audio only";
        public int ScreenWidth => 1080;
        public int ScreenHeight => 1920;
        public bool HasFocus => true;
        public IInputSource Input { get; set; } = new HeadlessInput();
        public IRenderBackend Renderer { get; } = new HeadlessRenderer();
        public IAudioBackend Audio { get; } = new RaylibAudio();
        public IPictureDecoder Pictures => RaylibPictureDecoder.Instance;
        public bool HasViewer => false;
        public void Dispose() => Audio.Dispose();
    }

    private Engine Boot(out AudioOnlyBackend backend)
    {
        backend = new AudioOnlyBackend();
        return new Engine(new EngineOptions { DataDir = _dir, LogToConsole = false, RethrowExceptions = true, Seed = 1 }, backend);
    }

    /// <summary>
    /// Makes a quiet sine at 22050 frames a second. The array holds the samples of all channels, so
    /// 0.5 s mono gives 11025 samples and 1 s stereo gives 44100.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, int channels = 1)
    {
        var samples = new float[(int)(seconds * 22050) * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.05f);
        return AudioClip.FromSamples(name, samples, 22050, channels);
    }

    [SkippableFact]
    public void WithoutADeviceSourcesStillKeepTime()
    {
        var engine = Boot(out var backend);
        try
        {
            Skip.If(engine.Audio.HasDevice, "This machine has an audio device.");
            Assert.Single(engine.Log.Lines, l => l.Contains("audio device", StringComparison.OrdinalIgnoreCase));
            var source = new GameObject(engine, "fx").AddComponent<AudioSource>();
            source.Clip = Tone("beep", 0.5f);
            source.Play();
            // 15 frames of 1/60 s put the 0.5 s clip at 0.25 s; the 20 frames further down bring
            // it to about 0.58 s, past its end, so it must have stopped by itself.
            for (int i = 0; i < 15; i++) engine.Frame(1f / 60f);
            Assert.True(source.IsPlaying);
            Assert.Equal(0.25f, source.Time, 3);
            for (int i = 0; i < 20; i++) engine.Frame(1f / 60f);
            Assert.False(source.IsPlaying);
        }
        finally
        {
            engine.Dispose();
            backend.Dispose();
        }
    }

    [SkippableFact]
    public void WithADeviceSourcesShareClipsLoopSeekAndUnload()
    {
        var engine = Boot(out var backend);
        try
        {
            Skip.IfNot(engine.Audio.HasDevice, "No audio device on this machine.");
            var beep = Tone("beep", 0.5f);
            var theme = Tone("theme", 1f, channels: 2);
            var a = new GameObject(engine, "fx0").AddComponent<AudioSource>();
            var b = new GameObject(engine, "fx1").AddComponent<AudioSource>();
            var music = new GameObject(engine, "music").AddComponent<AudioSource>();
            a.Clip = beep;
            b.Clip = beep;
            b.Time = 0.2f;
            music.Clip = theme;
            music.Loop = true;
            music.Mute = true;
            a.Play();
            b.Play();
            music.Play();
            engine.Frame(1f / 60f);
            var device = (RaylibAudio)backend.Audio;
            // A null device consumes one-shot sounds at once, so only the looping stream is sure to be sounding.
            Assert.Equal(1, device.StreamingVoices);
            Assert.InRange(device.SoundingVoices, 1, 3);
            music.Time = 0.9f;
            music.Mute = false;
            b.Time = 0.1f;
            // 90 frames are 1.5 s. The music goes from 0.9 s past the end of its 1 s clip and
            // plays on only because it loops, while both beeps run out.
            for (int i = 0; i < 90; i++) engine.Frame(1f / 60f);
            Assert.True(music.IsPlaying);
            Assert.False(a.IsPlaying);
            Assert.False(b.IsPlaying);
            Assert.Equal(1, device.StreamingVoices);
            Assert.InRange(device.SoundingVoices, 1, 1);
            a.Play();
            // The clip is unloaded while one source plays it and another still refers to it.
            // Playing it again must work, and so must destroying the other source afterwards.
            engine.Audio.Unload(beep);
            a.Play();
            engine.Destroy(b.GameObject);
            engine.Frame(1f / 60f);
            Assert.True(a.IsPlaying);
            Assert.Equal(1, device.StreamingVoices);
            // Stopping takes effect at once: the stream count is read with no frame in between.
            music.Stop();
            Assert.Equal(0, device.StreamingVoices);
        }
        finally
        {
            engine.Dispose();
            backend.Dispose();
        }
    }
}
