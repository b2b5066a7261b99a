namespace Hookline.Platform.Audio;

/// <summary>Plays nothing: the default output, and the desktop's when no audio device opens.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static SilentAudioOutput Instance { get; } = new();

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float volumeScale, float pitch)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public void SetPitch(AudioSource source, float pitch)
    {
    }

    public void SetLoop(AudioSource source, bool loop)
    {
    }
}
