using Raylib_cs;

namespace Hookline.Desktop.Audio;

/// <summary>
/// A looping track streamed from mono float samples. The stream has no callback: <see cref="Update"/>,
/// called once a frame, refills every buffer the device has finished with.
/// </summary>
public sealed class MusicLoop : IDisposable
{
    /// <summary>Samples per refill: 4096 at 44.1 kHz is 93 ms, several frames of slack at 60 fps.</summary>
    public const int ChunkFrames = 4096;

    /// <summary>
    /// Refills per update at most: a device that takes samples faster than real time (a null sink)
    /// must not keep a frame spinning here.
    /// </summary>
    const int MaxRefillsPerUpdate = 4;

    readonly LoopingSampleCursor cursor;
    readonly float[] chunk = new float[ChunkFrames];
    readonly AudioStream stream;
    readonly bool silent;
    float volume = 1f;
    float pitch = 1f;

    MusicLoop(float[] samples, AudioStream stream, bool silent)
    {
        cursor = new LoopingSampleCursor(samples);
        this.stream = stream;
        this.silent = silent;
    }

    internal static MusicLoop CreateSilent(float[] samples) => new(samples, default, silent: true);

    internal static MusicLoop Create(float[] samples, int sampleRate)
    {
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        AudioStream stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
        return Raylib.IsAudioStreamValid(stream) ? new MusicLoop(samples, stream, silent: false) : CreateSilent(samples);
    }

    public bool IsSilent => silent;
    public bool IsPlaying => !silent && Raylib.IsAudioStreamPlaying(stream);

    /// <summary>Where in the track the next refill starts, in samples.</summary>
    public int Position => cursor.Position;

    /// <summary>Samples handed to the device since the loop was made.</summary>
    public long SamplesFed { get; private set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (!silent)
                Raylib.SetAudioStreamVolume(stream, volume);
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Max(value, 0.01f);
            if (!silent)
                Raylib.SetAudioStreamPitch(stream, pitch);
        }
    }

    public void Play()
    {
        if (silent || Raylib.IsAudioStreamPlaying(stream))
            return;
        Update();
        Raylib.PlayAudioStream(stream);
    }

    public void Stop()
    {
        if (silent)
            return;
        Raylib.StopAudioStream(stream);
        cursor.Rewind();
    }

    public unsafe void Update()
    {
        if (silent)
            return;
        for (int refill = 0; refill < MaxRefillsPerUpdate && Raylib.IsAudioStreamProcessed(stream); refill++)
        {
            cursor.Fill(chunk);
            fixed (float* data = chunk)
                Raylib.UpdateAudioStream(stream, data, ChunkFrames);
            SamplesFed += ChunkFrames;
        }
    }

    public void Dispose()
    {
        if (!silent)
            Raylib.UnloadAudioStream(stream);
    }
}
