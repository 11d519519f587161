namespace Quoin.Platform.Input;

/// <summary>Replays an input script in place of the device, frame by frame.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    public ScriptedInputSource(InputScript script, Func<int> currentFrame)
    {
    }
}
