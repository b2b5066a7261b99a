using Raylib_cs;

namespace Hookline.Desktop.Audio;

/// <summary>
/// A short effect made from float samples, with a few voices (aliases sharing one sample buffer) so the
/// same clip can sound several times at once. A silent clip (no audio device) plays nothing.
/// </summary>
public sealed class SoundClip : IDisposable
{
    readonly Sound[] voices;
    /// <summary>Counts the plays of each voice, so a handle to an earlier play is told apart.</summary>
    readonly int[] generations;
    int nextVoice;

    SoundClip(Sound[] voices)
    {
        this.voices = voices;
        generations = new int[voices.Length];
    }

    public static SoundClip Silent { get; } = new([]);

    public bool IsSilent => voices.Length == 0;

    public bool IsPlaying => PlayingVoices > 0;

    /// <param name="samples">Interleaved when there are two channels.</param>
    internal static unsafe SoundClip Load(ReadOnlySpan<float> samples, int sampleRate, int channels, int voiceCount)
    {
        if (samples.Length < channels || channels is not (1 or 2))
            return Silent;
        fixed (float* data = samples)
        {
            // Raylib copies the wave into the sound's own buffer, so pinning for the call is enough.
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / channels), // frames, whatever the binding calls it
                SampleRate = (uint)sampleRate,
                SampleSize = 32,
                Channels = (uint)channels,
                Data = data,
            };
            Sound main = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(main))
                return Silent;
            var voices = new Sound[Math.Max(1, voiceCount)];
            voices[0] = main;
            for (int i = 1; i < voices.Length; i++)
                voices[i] = Raylib.LoadSoundAlias(main);
            return new SoundClip(voices);
        }
    }

    /// <summary>
    /// Starts the clip on a free voice (or the one started longest ago) at a volume (0..1) and a pitch
    /// (1 is as recorded, 2 an octave up).
    /// </summary>
    public SoundVoice Play(float volume = 1f, float pitch = 1f)
    {
        if (voices.Length == 0)
            return default;
        int voice = FreeVoice();
        if (voice < 0)
        {
            voice = nextVoice;
            Raylib.StopSound(voices[voice]);
        }
        nextVoice = (voice + 1) % voices.Length;
        generations[voice]++;
        Raylib.SetSoundVolume(voices[voice], Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voices[voice], Math.Max(pitch, 0.01f));
        Raylib.PlaySound(voices[voice]);
        return new SoundVoice(this, voice, generations[voice]);
    }

    int FreeVoice()
    {
        for (int i = 0; i < voices.Length; i++)
            if (!Raylib.IsSoundPlaying(voices[i]))
                return i;
        return -1;
    }

    internal bool IsVoicePlaying(int voice, int generation) => generations[voice] == generation && Raylib.IsSoundPlaying(voices[voice]);

    internal void SetVoiceVolume(int voice, int generation, float volume)
    {
        if (generations[voice] == generation)
            Raylib.SetSoundVolume(voices[voice], Math.Clamp(volume, 0f, 1f));
    }

    internal void SetVoicePitch(int voice, int generation, float pitch)
    {
        if (generations[voice] == generation)
            Raylib.SetSoundPitch(voices[voice], Math.Max(pitch, 0.01f));
    }

    internal void StopVoice(int voice, int generation)
    {
        if (generations[voice] == generation)
            Raylib.StopSound(voices[voice]);
    }

    public void Stop()
    {
        foreach (Sound voice in voices)
            Raylib.StopSound(voice);
    }

    /// <summary>How many voices are sounding now.</summary>
    public int PlayingVoices
    {
        get
        {
            int playing = 0;
            foreach (Sound voice in voices)
                if (Raylib.IsSoundPlaying(voice))
                    playing++;
            return playing;
        }
    }

    public void Dispose()
    {
        for (int i = voices.Length - 1; i >= 1; i--)
            Raylib.UnloadSoundAlias(voices[i]);
        if (voices.Length > 0)
            Raylib.UnloadSound(voices[0]);
    }
}
