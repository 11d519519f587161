namespace Quoin.Platform.Input;

/// <summary>Pointer and key state of the current frame.</summary>
public sealed class InputState
{
    private readonly Engine _engine;

    internal InputState(Engine engine) => _engine = engine;

    internal void BeginFrame()
    {
    }
}
