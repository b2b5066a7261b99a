namespace Hookline.Platform.Audio;

/// <summary>
/// What turns audio sources into sound: the desktop's mixer, a recorder in tests, nothing at all. Sources keep
/// the engine-side state (what plays, how loud, how fast) and tell the output each change as it happens; the
/// output identifies a source by reference and may hold one voice for its clip plus any number of one-shots.
/// </summary>
public interface IAudioOutput
{
    /// <summary>The source starts <paramref name="clip"/> from its beginning, replacing its clip voice if one plays.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>
    /// The source plays <paramref name="clip"/> once on top of whatever it plays, at the source's volume times
    /// <paramref name="volumeScale"/>; later volume and pitch changes of the source apply to it too.
    /// </summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float volumeScale, float pitch);

    /// <summary>Everything the source plays stops: its clip voice and its one-shots.</summary>
    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    void SetPitch(AudioSource source, float pitch);

    /// <summary>A playing clip that stops looping finishes its current pass and ends.</summary>
    void SetLoop(AudioSource source, bool loop);
}
