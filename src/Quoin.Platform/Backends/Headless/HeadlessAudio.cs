using Quoin.Platform.Audio;

namespace Quoin.Platform.Headless;

/// <summary>No audio device: records what was played.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    public void Dispose() { }
}
