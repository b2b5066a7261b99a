namespace Hookline.Desktop.Audio;

/// <summary>
/// Reads a looping clip in chunks: each call copies the next samples into a buffer, wrapping from the
/// end back to the start as often as the chunk needs (a clip shorter than a chunk repeats within it).
/// </summary>
public sealed class LoopingSampleCursor
{
    readonly float[] samples;

    public LoopingSampleCursor(float[] samples) => this.samples = samples;

    /// <summary>Index of the next sample to be read.</summary>
    public int Position { get; private set; }

    public void Rewind() => Position = 0;

    public void Fill(Span<float> chunk)
    {
        if (samples.Length == 0)
        {
            chunk.Clear();
            return;
        }
        int written = 0;
        while (written < chunk.Length)
        {
            int run = Math.Min(chunk.Length - written, samples.Length - Position);
            samples.AsSpan(Position, run).CopyTo(chunk[written..]);
            written += run;
            Position = (Position + run) % samples.Length;
        }
    }
}
