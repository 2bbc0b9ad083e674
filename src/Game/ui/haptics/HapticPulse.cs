namespace KestrelFramework;

/// <summary>One pulse the haptic library was asked for, and the game time it was asked at.</summary>
public readonly record struct HapticPulse(HapticKind Kind, float GameTime);
