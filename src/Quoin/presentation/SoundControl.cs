using Quoin.Platform;
using Quoin.Platform.Audio;

namespace Quoin;

/// <summary>
/// Plays sound effects by name on a few channels, and mutes or unmutes every source of the game screen at once.
/// The game starts silent until the player's sound setting is applied.
/// </summary>
public sealed class SoundControl : Behaviour
{
    public static SoundControl? _instance;

    // Configured in the layout.
    public List<AudioSource> audios = new();
    public List<Audios> clips = new();
    public List<AudioSource> fxSourceChannels = new();

    public Dictionary<string, Audios> clipDic = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        clipDic = new Dictionary<string, Audios>(StringComparer.Ordinal);
        foreach (var entry in clips) clipDic[entry.soundname] = entry;
        _instance = this;
        MuteAllSource();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Cuts off whatever plays on the effect's channel and starts the effect there; unknown names play nothing.</summary>
    public static void PlayFxSound(string _soundname)
    {
        var self = _instance;
        if (self is null || !self.clipDic.TryGetValue(_soundname, out var entry)) return;
        if (entry.channel < 0 || entry.channel >= self.fxSourceChannels.Count) return;
        var source = self.fxSourceChannels[entry.channel];
        source.Stop();
        source.Clip = entry.clip;
        source.Time = entry.startTime;
        source.Play();
    }

    public static void MuteAllSource() => SetMute(true);

    public static void UnMuteAllSource() => SetMute(false);

    private static void SetMute(bool mute)
    {
        var self = _instance;
        if (self is null) return;
        foreach (var source in self.audios) source.Mute = mute;
    }
}
