using Quoin.Platform.Input;

namespace Quoin.Platform.Raylib;

/// <summary>Mouse (and touch where the window system gives it) and keyboard state from the window.</summary>
internal sealed class RaylibInputSource : IInputSource
{
}
