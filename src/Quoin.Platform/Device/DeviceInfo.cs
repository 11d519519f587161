namespace Quoin.Platform.Device;

/// <summary>Facts about the device and the application.</summary>
public sealed class DeviceInfo
{
    private readonly Engine _engine;

    internal DeviceInfo(Engine engine, EngineOptions options) => _engine = engine;

    public int ScreenWidth => _engine.Backend.ScreenWidth;

    public int ScreenHeight => _engine.Backend.ScreenHeight;
}
