/*
 * Plays effects through SoundControl's static calls and checks what reached the headless audio
 * recorder: plays, stops, mute state and volume. The constructor resets the game state, builds the
 * sound layout from the repository's assets and steps once; Dispose undoes this. The private
 * helpers go from an effect's name to its channel through clipDic, and from a clip's name to its
 * recorded plays.
 */
using Quoin.Platform.Audio;
using Quoin.Platform.Headless;
using Quoin.TestKit;

namespace Quoin.Tests.Presentation;

[Collection("GameState")]
public sealed class SoundControlTests : IDisposable
{
    private readonly Harness _h;
    private readonly SoundControl _control;

    public SoundControlTests()
    {
        GameState.Reset();
        _h = new Harness(assetsDir: RepoAssets.Path);
        _control = _h.Engine.Build(() => SoundLayout.Build(_h.Engine, null));
        _h.Step();
    }

    public void Dispose()
    {
        // The engine goes down first and the class-level state is reset after it, so nothing of
        // this control is left for the next test in the collection.
        _h.Dispose();
        GameState.Reset();
    }

    /// <summary>
    /// The cast holds because the harness runs the engine on the headless backend.
    /// </summary>
    private HeadlessAudio Recorder => ((HeadlessBackend)_h.Engine.Backend).HeadlessAudio;

    private AudioSource Channel(int index) => _control.fxSourceChannels[index];

    private AudioSource ChannelOf(string effect) => Channel(_control.clipDic[effect].channel);

    private List<AudioPlayRecord> PlaysOf(string clip) => Recorder.Plays.Where(p => p.Clip == clip).ToList();

    [Fact]
    public void TheScreenStartsSilentWithEveryEffectAndTheMusicLoaded()
    {
        Assert.Same(_control, SoundControl._instance);
        Assert.Equal(13, _control.clipDic.Count);
        Assert.All(_control.audios, s => Assert.True(s.Mute));
        // Music is the one play recorded by the end of the constructor, so tests that count plays
        // must allow for it.
        var music = Assert.Single(Recorder.Plays);
        Assert.Equal(("music", true, true), (music.Clip, music.Muted, music.Loop));
        Assert.DoesNotContain(_h.Engine.Log.Lines, l => l.StartsWith("Error: "));
    }

    [Fact]
    public void TheSameEffectTwiceInOneFrameLeavesOnePlayingFromItsStartTime()
    {
        // A start time other than zero tells a play that honours it from one that merely begins at
        // the beginning.
        _control.clipDic["collision"].startTime = 0.02f;

        SoundControl.PlayFxSound("collision");
        SoundControl.PlayFxSound("collision");

        var plays = PlaysOf("collision");
        Assert.Equal(2, plays.Count);
        Assert.All(plays, p => Assert.Equal(("FxChannel0", 0.02f), (p.Source, p.StartTime)));
        // Two plays but one stop: the second call cuts the first off on their shared channel.
        Assert.Equal(["FxChannel0"], Recorder.Stops);
        Assert.Single(_h.Engine.Audio.Sources, s => s.IsPlaying && s.Clip!.Name == "collision");
        Assert.Equal(0.02f, ChannelOf("collision").Time);
    }

    [Fact]
    public void AMutedEffectPlaysOnSilentlyAndIsHeardOnceUnmuted()
    {
        var channel = ChannelOf("clear");

        SoundControl.PlayFxSound("clear");
        Assert.True(PlaysOf("clear").Single().Muted);
        // The recorder gives the volume as heard, 0 while muted; after unmuting it equals the
        // channel's own Volume.
        Assert.Equal(0f, Recorder.VolumeOf(channel));

        _h.StepSeconds(0.5f);
        SoundControl.UnMuteAllSource();

        Assert.True(channel.IsPlaying);
        Assert.InRange(channel.Time, 0.45f, 0.55f);
        Assert.Equal(channel.Volume, Recorder.VolumeOf(channel));
        Assert.Single(PlaysOf("clear"));
        Assert.All(_control.audios, s => Assert.False(s.Mute));
    }

    [Fact]
    public void AnUnknownNamePlaysNothing()
    {
        int plays = Recorder.Plays.Count;

        SoundControl.PlayFxSound("applause");
        // The lookup is case-sensitive: "collision" is an effect, "Collision" is not.
        SoundControl.PlayFxSound("Collision");

        Assert.Equal(plays, Recorder.Plays.Count);
        Assert.Empty(Recorder.Stops);
    }

    [Fact]
    public void EffectsOnOneChannelCutEachOtherOffAndEffectsOnTwoOverlap()
    {
        Assert.Same(ChannelOf("clear"), ChannelOf("fail"));
        Assert.NotSame(ChannelOf("break"), ChannelOf("bomb"));

        SoundControl.PlayFxSound("clear");
        SoundControl.PlayFxSound("break");
        _h.Step(3);
        SoundControl.PlayFxSound("fail");
        SoundControl.PlayFxSound("bomb");
        _h.Step();

        var playing = _h.Engine.Audio.Sources.Where(s => s.IsPlaying && s.Clip!.Name != "music").Select(s => s.Clip!.Name);
        Assert.Equal(["bomb", "break", "fail"], playing.Order());
        // "fail" stops "clear" on the channel they share; "break" and "bomb" sit on channels of
        // their own and cause no stop.
        Assert.Equal([ChannelOf("fail").Name], Recorder.Stops);
    }
}
