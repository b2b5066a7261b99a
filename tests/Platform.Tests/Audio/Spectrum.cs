using Hookline.Platform.Audio;

namespace Hookline.Tests.Platform.Audio;

/// <summary>Single-frequency power probes (Goertzel) over Hann-windowed frames, enough to tell which notes sound.</summary>
internal static class Spectrum
{
    /// <summary>Power of <paramref name="hz"/> in one Hann-windowed frame.</summary>
    public static double Power(ReadOnlySpan<float> frame, double hz, int sampleRate = Synth.SampleRate)
    {
        double coefficient = 2 * Math.Cos(2 * Math.PI * hz / sampleRate);
        double s1 = 0, s2 = 0;
        int n = frame.Length;
        for (int i = 0; i < n; i++)
        {
            double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
            double s0 = frame[i] * window + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - coefficient * s1 * s2;
    }

    /// <summary>Power of a MIDI note summed over consecutive frames of <paramref name="frameSamples"/>.</summary>
    public static double NotePower(ReadOnlySpan<float> samples, int note, int frameSamples)
    {
        double hz = 440 * Math.Pow(2, (note - 69) / 12.0);
        double total = 0;
        for (int start = 0; start + frameSamples <= samples.Length; start += frameSamples)
            total += Power(samples.Slice(start, frameSamples), hz);
        return total;
    }

    /// <summary>Power per pitch class (0 = C) over MIDI notes <paramref name="lowNote"/>..<paramref name="highNote"/>.</summary>
    public static double[] Chroma(ReadOnlySpan<float> samples, int lowNote, int highNote, int frameSamples)
    {
        var chroma = new double[12];
        for (int note = lowNote; note <= highNote; note++) chroma[note % 12] += NotePower(samples, note, frameSamples);
        return chroma;
    }

    /// <summary>The loudest MIDI note in a range within one frame.</summary>
    public static int LoudestNote(ReadOnlySpan<float> frame, int lowNote, int highNote)
    {
        int best = lowNote;
        double bestPower = -1;
        for (int note = lowNote; note <= highNote; note++)
        {
            double power = Power(frame, 440 * Math.Pow(2, (note - 69) / 12.0));
            if (power > bestPower)
            {
                bestPower = power;
                best = note;
            }
        }
        return best;
    }
}
