using Hookline.Platform.Audio;
using Xunit;

namespace Hookline.Tests.Platform.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(44100, 1, 22050, 0.5f)]
    [InlineData(44100, 2, 44100, 0.5f)]   // interleaved stereo: two samples per frame
    [InlineData(22050, 1, 22050, 1f)]
    [InlineData(44100, 1, 0, 0f)]
    public void Length_is_frames_over_sample_rate(int sampleRate, int channels, int samples, float seconds)
    {
        var clip = new AudioClip("Tone", new float[samples], sampleRate, channels);
        Assert.Equal(seconds, clip.Length, 5);
        Assert.Equal(samples / channels, clip.FrameCount);
    }

    [Fact]
    public void A_clip_keeps_its_own_copy_of_the_samples()
    {
        float[] samples = [0.1f, 0.2f, 0.3f];
        var clip = new AudioClip("Tone", samples);
        samples[1] = 0.9f;
        Assert.Equal([0.1f, 0.2f, 0.3f], clip.Samples.ToArray());
    }

    public static TheoryData<string, float[], int, int> BadClips => new()
    {
        { "", new float[4], 44100, 1 },
        { "Tone", new float[4], 0, 1 },
        { "Tone", new float[4], 44100, 3 },
        { "Tone", new float[3], 44100, 2 },   // three samples cannot be stereo frames
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Impossible_clips_are_refused(string name, float[] samples, int sampleRate, int channels) =>
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip(name, samples, sampleRate, channels));
}
