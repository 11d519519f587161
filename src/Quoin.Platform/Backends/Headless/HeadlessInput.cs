using Quoin.Platform.Input;

namespace Quoin.Platform.Headless;

/// <summary>Input of a headless run: nothing happens unless a test or a script injects it.</summary>
public sealed class HeadlessInput : IInputSource
{
}
