namespace Hookline.Desktop.Audio;

/// <summary>
/// Reads a clip in chunks: <see cref="Fill"/> loops, wrapping from the end back to the start as often as the
/// chunk needs (a clip shorter than a chunk repeats within it); <see cref="FillToEnd"/> stops at the end and
/// pads the chunk with silence, for a loop told to finish its pass.
/// </summary>
public sealed class LoopingSampleCursor
{
    readonly float[] samples;

    public LoopingSampleCursor(float[] samples) => this.samples = samples;

    /// <summary>Index of the next sample to be read; the clip's length once <see cref="FillToEnd"/> has reached the end.</summary>
    public int Position { get; private set; }

    public bool AtEnd => Position >= samples.Length;

    public void Rewind() => Position = 0;

    public void Fill(Span<float> chunk)
    {
        if (samples.Length == 0)
        {
            chunk.Clear();
            return;
        }
        if (AtEnd)
            Position = 0;
        int written = 0;
        while (written < chunk.Length)
        {
            int run = Math.Min(chunk.Length - written, samples.Length - Position);
            samples.AsSpan(Position, run).CopyTo(chunk[written..]);
            written += run;
            Position = (Position + run) % samples.Length;
        }
    }

    /// <summary>Copies what is left up to the end (at most a chunk), then silence; returns how many samples were the clip's.</summary>
    public int FillToEnd(Span<float> chunk)
    {
        int run = Math.Min(chunk.Length, samples.Length - Position);
        samples.AsSpan(Position, run).CopyTo(chunk);
        chunk[run..].Clear();
        Position += run;
        return run;
    }
}
