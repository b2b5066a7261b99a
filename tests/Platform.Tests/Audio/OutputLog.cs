using Hookline.Platform.Audio;

namespace Hookline.Tests.Platform.Audio;

/// <summary>An output that writes every call it gets as one line, changes included, to check what a source tells it.</summary>
internal sealed class OutputLog : IAudioOutput
{
    public List<string> Calls { get; } = [];

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop) =>
        Calls.Add($"play {clip.Name} v{volume} p{pitch}{(loop ? " loop" : "")}");

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float volumeScale, float pitch) =>
        Calls.Add($"oneshot {clip.Name} v{volume} x{volumeScale} p{pitch}");

    public void Stop(AudioSource source) => Calls.Add("stop");

    public void SetVolume(AudioSource source, float volume) => Calls.Add($"volume {volume}");

    public void SetPitch(AudioSource source, float pitch) => Calls.Add($"pitch {pitch}");

    public void SetLoop(AudioSource source, bool loop) => Calls.Add($"loop {loop}");
}
