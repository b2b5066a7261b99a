using Hookline.Desktop.Audio;

namespace Hookline.Tests.DesktopRunner;

/// <summary>
/// Plays generated tones through the audio backend while the fixture runs: three effects started
/// together (two of them the same clip, so voices overlap), and a looping music track streamed
/// frame by frame. Reports what the device did.
/// </summary>
public sealed class AudioCheck
{
    const int SampleRate = AudioOutput.SampleRate;

    readonly AudioOutput audio;
    readonly SoundClip beep;
    readonly SoundClip chirp;
    readonly MusicLoop music;
    int mostVoices;

    public AudioCheck(AudioOutput audio)
    {
        this.audio = audio;
        beep = audio.LoadClip(Tone(660f, 0.8f));
        chirp = audio.LoadClip(Tone(990f, 0.8f));
        // Shorter than a stream chunk, so the loop must wrap inside every refill.
        music = audio.CreateMusic(Tone(220f, 0.05f));
    }

    public void Update(int frame)
    {
        if (frame == 1)
        {
            beep.Play(0.6f, 1f);
            beep.Play(0.6f, 1.5f);
            chirp.Play(0.5f, 0.8f);
            music.Volume = 0.4f;
            music.Play();
        }
        audio.Update();
        if (frame >= 1)
        {
            mostVoices = Math.Max(mostVoices, beep.PlayingVoices + chirp.PlayingVoices);
        }
    }

    public void Report() =>
        Console.WriteLine($"AUDIO available={Flag(audio.IsAvailable)} clipsLoaded={Flag(!beep.IsSilent && !chirp.IsSilent)} " +
            $"mostVoices={mostVoices} musicPlaying={Flag(music.IsPlaying)} musicFed={music.SamplesFed}");

    static string Flag(bool value) => value ? "true" : "false";

    /// <summary>A sine tone with a short fade at both ends (no clicks).</summary>
    static float[] Tone(float frequency, float seconds)
    {
        int count = (int)(seconds * SampleRate);
        var samples = new float[count];
        int fade = Math.Min(count / 4, SampleRate / 100);
        for (int i = 0; i < count; i++)
        {
            float envelope = Math.Min(1f, Math.Min(i, count - 1 - i) / (float)Math.Max(fade, 1));
            samples[i] = 0.5f * envelope * MathF.Sin(2f * MathF.PI * frequency * i / SampleRate);
        }
        return samples;
    }
}
