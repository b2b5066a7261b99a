namespace Hookline.Platform.Services;

/// <summary>Keeps every haptic a device was handed, in order.</summary>
public sealed class HapticRecorder : IHapticDevice
{
    readonly List<HapticRecord> played = new(1024); // room for a long level from the start: playing allocates nothing

    public IReadOnlyList<HapticRecord> Played => played;

    public void Play(HapticPattern pattern, HapticWaveform waveform) => played.Add(new HapticRecord(pattern, waveform));

    public void Clear() => played.Clear();
}
