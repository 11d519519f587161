namespace Quoin.Platform.Audio;

/// <summary>Audio sources and their playback.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Engine _engine;

    internal AudioSystem(Engine engine) => _engine = engine;

    internal void Update()
    {
    }

    public void Dispose()
    {
    }
}
