namespace Hookline.Desktop.Audio;

/// <summary>
/// One playing of a <see cref="SoundClip"/>, for changing its volume or pitch while it sounds or
/// stopping it alone. Once its voice is taken by a later play, the handle does nothing.
/// </summary>
public readonly struct SoundVoice
{
    readonly SoundClip? clip;
    readonly int voice;
    readonly int generation;

    internal SoundVoice(SoundClip clip, int voice, int generation)
    {
        this.clip = clip;
        this.voice = voice;
        this.generation = generation;
    }

    public bool IsPlaying => clip?.IsVoicePlaying(voice, generation) ?? false;

    public void SetVolume(float volume) => clip?.SetVoiceVolume(voice, generation, volume);

    public void SetPitch(float pitch) => clip?.SetVoicePitch(voice, generation, pitch);

    public void Stop() => clip?.StopVoice(voice, generation);
}
