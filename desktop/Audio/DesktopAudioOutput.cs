using Hookline.Platform.Audio;
using Hookline.Platform.Core;

namespace Hookline.Desktop.Audio;

/// <summary>
/// The engine's audio sources played through the sound device. Each clip becomes a Raylib sound the first
/// time something plays it (several voices, so one clip can sound over itself); a looping clip (the music)
/// plays from a stream of its own per source instead. Every source keeps one clip voice and any number of
/// one-shots; its volume and pitch reach all of them, a one-shot's volume being the source's times its scale.
/// Made only when a device opened: without one the host plays through <see cref="SilentAudioOutput"/> and no
/// sound is ever loaded.
/// </summary>
public sealed class DesktopAudioOutput : IAudioOutput, IDisposable
{
    readonly AudioOutput device;
    readonly Dictionary<AudioClip, SoundClip> sounds = new();
    readonly Dictionary<AudioClip, float[]> streamSamples = new();
    readonly Dictionary<AudioSource, SourceVoices> sources = new();
    readonly List<AudioSource> gone = new();

    public DesktopAudioOutput(AudioOutput device)
    {
        if (!device.IsAvailable)
            throw new ArgumentException("a desktop audio output needs an open device; use the silent output without one", nameof(device));
        this.device = device;
    }

    /// <summary>Clips turned into Raylib sounds or streams so far (each once).</summary>
    public int LoadedClipCount => sounds.Count + streamSamples.Count;

    /// <summary>Effect voices sounding now, over every loaded clip.</summary>
    public int PlayingEffectVoices
    {
        get
        {
            int playing = 0;
            foreach (SoundClip clip in sounds.Values)
                playing += clip.PlayingVoices;
            return playing;
        }
    }

    /// <summary>Looping streams sounding now (the music).</summary>
    public int PlayingStreams
    {
        get
        {
            int playing = 0;
            foreach (SourceVoices voices in sources.Values)
                if (voices.Stream is { IsPlaying: true })
                    playing++;
            return playing;
        }
    }

    /// <summary>Effects started so far (clip voices and one-shots), each on a voice of its own.</summary>
    public int EffectsStarted { get; private set; }

    /// <summary>Frames handed to the device by every stream so far.</summary>
    public long FramesStreamed => device.StreamedFrames;

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        SourceVoices voices = VoicesOf(source);
        voices.StopClipVoice();
        voices.Volume = volume;
        voices.Pitch = pitch;
        voices.Clip = clip;
        voices.Loop = loop;
        if (loop)
            StartStream(voices, clip);
        else
        {
            voices.ClipVoice = SoundOf(clip).Play(volume, pitch);
            EffectsStarted++;
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float volumeScale, float pitch)
    {
        SourceVoices voices = VoicesOf(source);
        voices.Volume = volume;
        voices.Pitch = pitch;
        voices.DropFinishedOneShots();
        voices.OneShots.Add((SoundOf(clip).Play(volume * volumeScale, pitch), volumeScale));
        EffectsStarted++;
    }

    public void Stop(AudioSource source)
    {
        if (sources.TryGetValue(source, out SourceVoices? voices))
            voices.StopAll();
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!sources.TryGetValue(source, out SourceVoices? voices))
            return;
        voices.Volume = volume;
        voices.ClipVoice.SetVolume(volume);
        if (voices.Stream is { } stream)
            stream.Volume = volume;
        foreach ((SoundVoice voice, float scale) in voices.OneShots)
            voice.SetVolume(volume * scale);
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (!sources.TryGetValue(source, out SourceVoices? voices))
            return;
        voices.Pitch = pitch;
        voices.ClipVoice.SetPitch(pitch);
        if (voices.Stream is { } stream)
            stream.Pitch = pitch;
        foreach ((SoundVoice voice, _) in voices.OneShots)
            voice.SetPitch(pitch);
    }

    public void SetLoop(AudioSource source, bool loop)
    {
        if (!sources.TryGetValue(source, out SourceVoices? voices))
            return;
        voices.Loop = loop;
        if (voices.Stream is { IsPlaying: true } stream)
            stream.Looping = loop;
        // A sound cannot loop by itself: once this pass ends, the clip goes on as a stream.
        voices.LoopWhenVoiceEnds = loop && voices.ClipVoice.IsPlaying;
    }

    /// <summary>Once per frame: keeps the streams fed, turns sounds asked to loop into streams, forgets destroyed sources.</summary>
    public void Update()
    {
        device.Update();
        foreach ((AudioSource source, SourceVoices voices) in sources)
        {
            if (!Component.IsAlive(source))
            {
                gone.Add(source);
                continue;
            }
            voices.DropFinishedOneShots();
            if (voices.LoopWhenVoiceEnds && !voices.ClipVoice.IsPlaying && voices.Clip is { } clip)
            {
                voices.LoopWhenVoiceEnds = false;
                StartStream(voices, clip);
            }
        }
        foreach (AudioSource source in gone)
        {
            if (sources.Remove(source, out SourceVoices? voices))
            {
                voices.StopAll();
                if (voices.Stream is { } stream)
                    device.ReleaseMusic(stream);
            }
        }
        gone.Clear();
    }

    SourceVoices VoicesOf(AudioSource source)
    {
        if (!sources.TryGetValue(source, out SourceVoices? voices))
            sources[source] = voices = new SourceVoices();
        return voices;
    }

    /// <summary>The clip as a Raylib sound, loaded the first time it plays.</summary>
    SoundClip SoundOf(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out SoundClip? sound))
            sounds[clip] = sound = device.LoadClip(clip.Samples, clip.SampleRate, clip.Channels);
        return sound;
    }

    void StartStream(SourceVoices voices, AudioClip clip)
    {
        if (voices.Stream is null || !ReferenceEquals(voices.StreamClip, clip))
        {
            if (voices.Stream is { } old)
                device.ReleaseMusic(old);
            if (!streamSamples.TryGetValue(clip, out float[]? samples))
                streamSamples[clip] = samples = clip.Samples.ToArray();
            voices.Stream = device.CreateMusic(samples, clip.SampleRate, clip.Channels);
            voices.StreamClip = clip;
        }
        MusicLoop stream = voices.Stream;
        stream.Looping = true;
        stream.Volume = voices.Volume;
        stream.Pitch = voices.Pitch;
        stream.Restart();
    }

    public void Dispose()
    {
        foreach (SourceVoices voices in sources.Values)
        {
            voices.StopAll();
            if (voices.Stream is { } stream)
                device.ReleaseMusic(stream);
        }
        sources.Clear();
        // The sounds themselves belong to the device, which frees them when it closes.
    }

    /// <summary>What one source has sounding.</summary>
    sealed class SourceVoices
    {
        public float Volume = 1f;
        public float Pitch = 1f;
        public bool Loop;
        public AudioClip? Clip;
        public SoundVoice ClipVoice;
        public bool LoopWhenVoiceEnds;
        public MusicLoop? Stream;
        public AudioClip? StreamClip;
        public readonly List<(SoundVoice Voice, float Scale)> OneShots = new();

        public void StopClipVoice()
        {
            ClipVoice.Stop();
            ClipVoice = default;
            LoopWhenVoiceEnds = false;
            Stream?.Stop();
        }

        public void StopAll()
        {
            StopClipVoice();
            foreach ((SoundVoice voice, _) in OneShots)
                voice.Stop();
            OneShots.Clear();
        }

        public void DropFinishedOneShots() => OneShots.RemoveAll(static shot => !shot.Voice.IsPlaying);
    }
}
