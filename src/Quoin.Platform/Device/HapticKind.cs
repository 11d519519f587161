namespace Quoin.Platform.Device;

/// <summary>The kinds of haptic pulse the game plays; their strength and pattern belong to the device.</summary>
public enum HapticKind
{
    Success,
    Failure,
    LightImpact,
    MediumImpact,
}

/// <summary>One haptic pulse asked for, and the frame it was asked in.</summary>
public readonly record struct HapticPulse(HapticKind Kind, int Frame);
