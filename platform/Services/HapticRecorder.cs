namespace Hookline.Platform.Services;

/// <summary>Keeps every haptic a device was handed, in order.</summary>
public sealed class HapticRecorder : IHapticDevice
{
    readonly List<HapticRecord> played = [];

    public IReadOnlyList<HapticRecord> Played => played;

    public void Play(HapticPattern pattern, HapticWaveform waveform) => played.Add(new HapticRecord(pattern, waveform));

    public void Clear() => played.Clear();
}
