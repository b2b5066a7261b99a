using Hookline.Desktop.Audio;

namespace Hookline.Tests.Desktop;

public sealed class LoopingSampleCursorTests
{
    [Theory]
    [InlineData(5, 3, 4)]    // chunks smaller than the clip
    [InlineData(3, 7, 3)]    // a chunk longer than the clip repeats it within itself
    [InlineData(4, 4, 5)]    // chunk and clip of one length
    public void Chunks_continue_the_loop_seamlessly(int clipLength, int chunkLength, int chunks)
    {
        float[] clip = Enumerable.Range(0, clipLength).Select(i => (float)i).ToArray();
        var cursor = new LoopingSampleCursor(clip);
        var chunk = new float[chunkLength];
        int expectedIndex = 0;
        for (int c = 0; c < chunks; c++)
        {
            cursor.Fill(chunk);
            foreach (float sample in chunk)
            {
                Assert.Equal(expectedIndex % clipLength, (int)sample);
                expectedIndex++;
            }
        }
        Assert.Equal(expectedIndex % clipLength, cursor.Position);
    }

    [Fact]
    public void An_empty_clip_fills_silence_and_rewind_starts_over()
    {
        var silent = new LoopingSampleCursor([]);
        var chunk = new float[] { 1f, 1f };
        silent.Fill(chunk);
        Assert.Equal([0f, 0f], chunk);

        var cursor = new LoopingSampleCursor([7f, 8f, 9f]);
        cursor.Fill(chunk);
        cursor.Rewind();
        cursor.Fill(chunk);
        Assert.Equal([7f, 8f], chunk);
    }

    [Fact]
    public void Finishing_a_pass_stops_at_the_end_pads_with_silence_and_can_loop_again()
    {
        var cursor = new LoopingSampleCursor([1f, 2f, 3f, 4f, 5f]);
        var chunk = new float[3];
        cursor.Fill(chunk);                                  // 1 2 3, looping so far
        Assert.Equal(2, cursor.FillToEnd(chunk));           // told to finish: 4 5, then silence
        Assert.Equal([4f, 5f, 0f], chunk);
        Assert.True(cursor.AtEnd);
        Assert.Equal(0, cursor.FillToEnd(chunk));
        Assert.Equal([0f, 0f, 0f], chunk);

        cursor.Fill(chunk);                                  // looping again starts from the top
        Assert.Equal([1f, 2f, 3f], chunk);
    }
}
