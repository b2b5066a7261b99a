namespace Hookline.Platform.Services;

/// <summary>Feels nothing: the default until a host sets a device.</summary>
internal sealed class NoHapticDevice : IHapticDevice
{
    public void Play(HapticPattern pattern, HapticWaveform waveform)
    {
    }
}
