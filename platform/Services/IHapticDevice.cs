namespace Hookline.Platform.Services;

/// <summary>
/// Whatever turns a haptic into something felt or seen: an Android vibrator, the desktop's camera shake,
/// a recorder in tests. It gets the kind as well, because two kinds (selection and light impact) share a waveform.
/// </summary>
public interface IHapticDevice
{
    void Play(HapticPattern pattern, HapticWaveform waveform);
}
