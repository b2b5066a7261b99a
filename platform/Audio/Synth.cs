namespace Hookline.Platform.Audio;

/// <summary>
/// The small synthesizer our clips are made with: band-limited oscillators on a phase in cycles [0, 1), pitch
/// helpers, and the final level stage (normalise, soft limit). Everything is a pure function of its inputs.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>Highest level a finished clip reaches: the limiter's ceiling, with headroom below full scale.</summary>
    public const float Ceiling = 0.95f;

    /// <summary>Below this level the limiter passes the signal unchanged.</summary>
    public const float LimiterKnee = 0.75f;

    const float TwoPi = 2f * MathF.PI;

    /// <summary>Equal temperament with A4 (MIDI note 69) at 440 Hz.</summary>
    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Frequency ratio of a detune in cents (hundredths of a semitone).</summary>
    public static float Cents(float cents) => MathF.Pow(2f, cents / 1200f);

    public static int SecondsToSamples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public static float Sine(float phase) => MathF.Sin(TwoPi * phase);

    /// <summary>Triangle from −1 to 1; its harmonics fall as 1/n², so it needs no band-limiting at our pitches.</summary>
    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f));

    /// <summary>Band-limited sawtooth: the naive ramp with its jump smoothed by a polynomial step (PolyBLEP).</summary>
    /// <param name="increment">Phase advance per sample (frequency / sample rate).</param>
    public static float Saw(float phase, float increment) => 2f * phase - 1f - PolyBlep(phase, increment);

    /// <summary>Band-limited pulse, high for the first <paramref name="duty"/> of each cycle.</summary>
    public static float Pulse(float phase, float increment, float duty = 0.5f)
    {
        float naive = phase < duty ? 1f : -1f;
        float fall = phase - duty;
        if (fall < 0) fall += 1f;
        return naive + PolyBlep(phase, increment) - PolyBlep(fall, increment);
    }

    /// <summary>
    /// Correction that turns a unit jump at phase 0 into a two-sample polynomial ramp, removing most of the
    /// aliasing a hard edge folds back below Nyquist.
    /// </summary>
    static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Advances a phase by <paramref name="increment"/> and wraps it into [0, 1).</summary>
    public static float Advance(float phase, float increment)
    {
        phase += increment;
        return phase >= 1f ? phase - MathF.Floor(phase) : phase;
    }

    /// <summary>
    /// Soft limiter: identity up to <see cref="LimiterKnee"/>, then a tanh shoulder that meets the line with the
    /// same slope and approaches <see cref="Ceiling"/>; in float arithmetic it reaches it only for inputs far past full scale.
    /// </summary>
    public static float SoftLimit(float x)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= LimiterKnee) return x;
        const float Range = Ceiling - LimiterKnee;
        float shaped = LimiterKnee + Range * MathF.Tanh((magnitude - LimiterKnee) / Range);
        return MathF.CopySign(shaped, x);
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>, then soft-limits every sample.</summary>
    public static void Master(float[] buffer, float peak)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        float current = Peak(buffer);
        float gain = current > 0 ? peak / current : 0f;
        for (int i = 0; i < buffer.Length; i++) buffer[i] = SoftLimit(buffer[i] * gain);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0;
        double sum = 0;
        foreach (float s in samples) sum += (double)s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }
}
