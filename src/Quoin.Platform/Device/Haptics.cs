namespace Quoin.Platform.Device;

/// <summary>
/// Haptic feedback. The desktop has no haptic device, so <see cref="IsSupported"/> is false there; every pulse asked for
/// is still recorded, with its frame, so tests and scripted runs can see what the game would have played.
/// </summary>
public sealed class Haptics
{
    private readonly Engine _engine;
    private readonly List<HapticPulse> _pulses = new();

    internal Haptics(Engine engine) => _engine = engine;

    /// <summary>Whether the device can play pulses (never on the desktop).</summary>
    public bool IsSupported => false;

    /// <summary>Pulses asked for since start-up (or the last <see cref="ClearPulses"/>), oldest first.</summary>
    public IReadOnlyList<HapticPulse> Pulses => _pulses;

    public void Play(HapticKind kind) => _pulses.Add(new HapticPulse(kind, _engine.Time.FrameCount));

    public void ClearPulses() => _pulses.Clear();
}
