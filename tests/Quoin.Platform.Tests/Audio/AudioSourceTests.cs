/*
 * Checks how an AudioSource behaves over time when a Harness steps the engine frame by frame on
 * the headless audio backend, which plays through no device but records plays, stops and volumes.
 * A test builds its own harness, sets up a source, starts it and advances the clock with Step or
 * StepSeconds. It then compares the source's own state, IsPlaying and Time, with what the backend
 * recorded. No state is shared between tests, and each disposes its harness.
 */
using Quoin.Platform.Audio;
using Quoin.Platform.Headless;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Builds a silent clip at 8000 samples per second, so 0.5 seconds becomes 4000 zero samples;
    /// the cast drops any fraction of a sample.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.FromSamples(name, new float[(int)(seconds * 8000)], 8000);

    /// <summary>
    /// The caller owns the returned harness and must dispose it. The object's name matters because
    /// the backend's play and stop records identify the source by it.
    /// </summary>
    private static (Harness h, AudioSource source) Make(string objectName = "fx0")
    {
        var h = new Harness();
        var source = new GameObject(h.Engine, objectName).AddComponent<AudioSource>();
        return (h, source);
    }

    [Fact]
    public void HeadlessBackendRecordsEachPlay()
    {
        var (h, source) = Make();
        using var _ = h;
        // Three frames pass first so that the record's frame number, 3, differs from a default of
        // 0.
        h.Step(3);
        source.Clip = Clip("collision", 0.5f);
        source.Time = 0.1f;
        source.Mute = true;
        source.Play();

        var play = Assert.Single(h.Backend.HeadlessAudio.Plays);
        Assert.Equal(new AudioPlayRecord("collision", "fx0", 0.1f, Muted: true, Loop: false, Frame: 3), play);
        Assert.Equal(0f, h.Backend.HeadlessAudio.VolumeOf(source));
        Assert.False(h.Engine.Audio.HasDevice);
    }

    [Fact]
    public void PlayStartsAtTheGivenTimeAndEndsAtTheClipsEnd()
    {
        var (h, source) = Make();
        using var _ = h;
        source.Clip = Clip("break", 1f);
        source.Time = 0.3f;
        source.Play();
        // Starting at 0.3, the position reaches 0.5 here, then 0.95 after the next 0.45 seconds,
        // still inside the clip. The last 0.1 passes the 1 second end, which resets Time to 0 and
        // records a stop.
        h.StepSeconds(0.2f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
        h.StepSeconds(0.45f);
        Assert.True(source.IsPlaying);
        h.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(new[] { "fx0" }, h.Backend.HeadlessAudio.Stops);
    }

    [Fact]
    public void MutedSourceKeepsPlayingAndUnmutingMakesTheRestAudible()
    {
        var (h, source) = Make();
        using var _ = h;
        source.Clip = Clip("music", 2f);
        source.Mute = true;
        source.Volume = 0.8f;
        source.Play();
        h.StepSeconds(1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Time, 3);
        Assert.Equal(0f, h.Backend.HeadlessAudio.VolumeOf(source));
        source.Mute = false;
        Assert.Equal(0.8f, h.Backend.HeadlessAudio.VolumeOf(source));
        h.StepSeconds(0.5f);
        Assert.Equal(1.5f, source.Time, 3);
    }

    [Fact]
    public void LoopingSourceWrapsAround()
    {
        var (h, source) = Make("music");
        using var _ = h;
        source.Clip = Clip("theme", 1f);
        source.Loop = true;
        source.Play();
        // 2.5 seconds over a 1 second clip is two full rounds plus 0.5. The single recorded play
        // shows that wrapping does not start the sound again.
        h.StepSeconds(2.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);
        Assert.Single(h.Backend.HeadlessAudio.Plays);
        Assert.True(h.Backend.HeadlessAudio.Plays[0].Loop);
    }

    [Fact]
    public void SoundPlaysInRealTimeWhateverTheTimeScale()
    {
        var (h, source) = Make();
        using var _ = h;
        h.Engine.Time.TimeScale = 0.1f;
        source.Clip = Clip("warning", 1f);
        source.Play();
        // Scaled time would have moved the position only 0.05.
        h.StepSeconds(0.5f);
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void StopAndRestartCutOffTheSoundOnTheChannel()
    {
        var (h, source) = Make();
        using var _ = h;
        var collision = Clip("collision", 1f);
        source.Clip = collision;
        source.Play();
        h.StepSeconds(0.5f);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        source.Time = 0.05f;
        source.Play();
        // The first Play used up the start time of 0.05, so this second one restarts from 0,
        // giving the third recorded start time.
        source.Play();
        Assert.Equal(0f, source.Time);
        source.Clip = Clip("break", 1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { 0f, 0.05f, 0f }, h.Backend.HeadlessAudio.Plays.Select(p => p.StartTime));
    }

    [Fact]
    public void ASourceStartedDuringAFrameHasPlayedNoneOfIt()
    {
        // The source is created by a screen so that PlayOnAwake starts it within a frame: the
        // first step leaves Time at 0, and the next 60 add one second.
        using var h = new Harness(e => e.Screens.Register("s", engine =>
        {
            var go = new GameObject(engine, "music");
            var s = go.AddComponent<AudioSource>();
            s.Clip = Clip("theme", 10f);
            s.Loop = true;
            s.PlayOnAwake = true;
        }));
        h.Load("s");
        var source = h.FindComponent<AudioSource>()!;
        h.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        h.Step(60);
        Assert.Equal(1f, source.Time, 3);
    }

    [Fact]
    public void DisablingStopsTheSourceAndEnablingAgainReplaysMusic()
    {
        var (h, source) = Make("music");
        using var _ = h;
        source.Clip = Clip("theme", 10f);
        source.PlayOnAwake = true;
        h.StepSeconds(1f);
        Assert.True(source.IsPlaying);
        Assert.Contains(source, h.Engine.Audio.Sources);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(source, h.Engine.Audio.Sources);
        // Play on an inactive object is ignored and leaves no record, so the count below is two:
        // the first start and the one after enabling again.
        source.Play();
        Assert.False(source.IsPlaying);

        source.GameObject.SetActive(true);
        h.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(2, h.Backend.HeadlessAudio.Plays.Count);

        h.Engine.Destroy(source.GameObject);
        h.Step();
        Assert.Empty(h.Engine.Audio.Sources);
    }

    [Fact]
    public void WithoutAClipPlayDoesNothing()
    {
        var (h, source) = Make();
        using var _ = h;
        source.Play();
        h.Step();
        Assert.False(source.IsPlaying);
        Assert.Empty(h.Backend.HeadlessAudio.Plays);
    }
}
