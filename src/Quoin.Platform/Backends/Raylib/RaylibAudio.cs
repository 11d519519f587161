using Quoin.Platform.Audio;

namespace Quoin.Platform.Raylib;

/// <summary>The audio device; without one the game runs silent.</summary>
internal sealed class RaylibAudio : IAudioBackend
{
    public void Dispose() { }
}
