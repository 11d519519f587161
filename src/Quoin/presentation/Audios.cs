using Quoin.Platform.Audio;

namespace Quoin;

/// <summary>One entry of the sound effect table: a clip, the name callers use, its channel and its start time.</summary>
public sealed class Audios
{
    public AudioClip? clip;
    public string soundname = "";
    public int channel;
    public float startTime;
}
