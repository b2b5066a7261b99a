using Hookline.Platform.Core;

namespace Hookline.Platform.Audio;

/// <summary>
/// The headless host's audio output: it keeps every play, in order, and the names of sources told to stop, so
/// tests can check what the player would have heard.
/// </summary>
public sealed class AudioRecorder : IAudioOutput
{
    // Room for a long level's sounds from the start, so a recorded game does not allocate as it plays.
    readonly List<AudioPlay> plays = new(1024);
    readonly List<string> stops = [];
    readonly Dictionary<string, float> volumes = [];

    public IReadOnlyList<AudioPlay> Plays => plays;

    /// <summary>Names of the source objects told to stop, in order.</summary>
    public IReadOnlyList<string> Stops => stops;

    /// <summary>Plays of the clip named <paramref name="clipName"/>, in order.</summary>
    public IEnumerable<AudioPlay> PlaysOf(string clipName) => plays.Where(p => p.ClipName == clipName);

    /// <summary>The volume the output was last told for the source object of that name (by a play or a change); null if none.</summary>
    public float? VolumeOf(string sourceName) => volumes.TryGetValue(sourceName, out float volume) ? volume : null;

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        volumes[source.Name] = volume;
        plays.Add(Record(source, clip, volume, volumeScale: 1f, pitch, oneShot: false, loop));
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float volumeScale, float pitch)
    {
        volumes[source.Name] = volume;
        plays.Add(Record(source, clip, volume, volumeScale, pitch, oneShot: true, loop: false));
    }

    public void Stop(AudioSource source) => stops.Add(source.Name);

    public void SetVolume(AudioSource source, float volume) => volumes[source.Name] = volume;

    public void SetPitch(AudioSource source, float pitch)
    {
    }

    public void SetLoop(AudioSource source, bool loop)
    {
    }

    public void Clear()
    {
        plays.Clear();
        stops.Clear();
        volumes.Clear();
    }

    static AudioPlay Record(AudioSource source, AudioClip clip, float volume, float volumeScale, float pitch, bool oneShot,
        bool loop) =>
        new(source.Name, clip.Name, volume, volumeScale, pitch, oneShot, loop, Clock.Time, Clock.RealTime);
}
