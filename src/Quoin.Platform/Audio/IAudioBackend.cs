namespace Quoin.Platform.Audio;

/// <summary>Plays sound on a device (or records what it would play).</summary>
public interface IAudioBackend : IDisposable
{
}
