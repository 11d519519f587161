namespace Quoin.Platform.Device;

/// <summary>Haptic feedback.</summary>
public sealed class Haptics
{
    internal Haptics(Engine engine)
    {
    }
}
