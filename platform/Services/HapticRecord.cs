namespace Hookline.Platform.Services;

/// <summary>One haptic as a <see cref="HapticRecorder"/> received it.</summary>
public readonly record struct HapticRecord(HapticPattern Pattern, HapticWaveform Waveform);
