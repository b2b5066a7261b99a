using Raylib_cs;

namespace Hookline.Desktop.Audio;

/// <summary>
/// A track streamed from float samples (mono or interleaved stereo), looping until told to stop or to
/// finish its pass (<see cref="Looping"/> false). The stream has no callback: <see cref="Update"/>, called
/// once a frame, refills every buffer the device has finished with.
/// </summary>
public sealed class MusicLoop : IDisposable
{
    /// <summary>Frames per refill: 4096 at 44.1 kHz is 93 ms, several frames of slack at 60 fps.</summary>
    public const int ChunkFrames = 4096;

    /// <summary>
    /// Refills per update at most: a device that takes samples faster than real time (a null sink)
    /// must not keep a frame spinning here.
    /// </summary>
    const int MaxRefillsPerUpdate = 4;

    /// <summary>The stream plays from two buffers; once both have been refilled after the end, the last sound is out.</summary>
    const int SilentRefillsToDrain = 2;

    readonly LoopingSampleCursor cursor;
    readonly float[] chunk;
    readonly int channels;
    readonly AudioStream stream;
    readonly bool silent;
    float volume = 1f;
    float pitch = 1f;
    bool looping = true;
    int silentRefills;

    MusicLoop(float[] samples, int channels, AudioStream stream, bool silent)
    {
        cursor = new LoopingSampleCursor(samples);
        this.channels = channels;
        chunk = new float[ChunkFrames * channels];
        this.stream = stream;
        this.silent = silent;
    }

    internal static MusicLoop CreateSilent(float[] samples) => new(samples, 1, default, silent: true);

    internal static MusicLoop Create(float[] samples, int sampleRate, int channels = 1)
    {
        if (channels is not (1 or 2))
            return CreateSilent(samples);
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        AudioStream stream = Raylib.LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        return Raylib.IsAudioStreamValid(stream) ? new MusicLoop(samples, channels, stream, silent: false) : CreateSilent(samples);
    }

    public bool IsSilent => silent;
    public bool IsPlaying => !silent && Raylib.IsAudioStreamPlaying(stream);

    /// <summary>Where in the track the next refill starts, in samples.</summary>
    public int Position => cursor.Position;

    /// <summary>Frames handed to the device since the loop was made.</summary>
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

    /// <summary>
    /// True (the default): the track starts over at its end. False: the pass that plays finishes and the
    /// stream stops; set true again before then and it goes on looping.
    /// </summary>
    public bool Looping
    {
        get => looping;
        set
        {
            looping = value;
            if (looping)
                silentRefills = 0;
        }
    }

    public void Play()
    {
        if (silent || Raylib.IsAudioStreamPlaying(stream))
            return;
        silentRefills = 0;
        Update();
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Stops and starts again from the beginning.</summary>
    public void Restart()
    {
        Stop();
        Play();
    }

    public void Stop()
    {
        if (silent)
            return;
        Raylib.StopAudioStream(stream);
        cursor.Rewind();
        silentRefills = 0;
    }

    public unsafe void Update()
    {
        if (silent)
            return;
        for (int refill = 0; refill < MaxRefillsPerUpdate && Raylib.IsAudioStreamProcessed(stream); refill++)
        {
            if (looping)
            {
                cursor.Fill(chunk);
            }
            else if (cursor.AtEnd)
            {
                if (++silentRefills >= SilentRefillsToDrain)
                {
                    Stop();
                    return;
                }
                Array.Clear(chunk);
            }
            else
            {
                cursor.FillToEnd(chunk);
            }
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
