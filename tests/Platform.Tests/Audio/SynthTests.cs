using Hookline.Platform.Audio;
using Xunit;

namespace Hookline.Tests.Platform.Audio;

public sealed class SynthTests
{
    const int Rate = Synth.SampleRate;

    public static TheoryData<float, float, float> EnvelopePoints => new()
    {
        // t, gate, expected level for attack 0.1, decay 0.2 to sustain 0.5, release 0.4
        { -0.01f, 1f, 0f },
        { 0f, 1f, 0f },
        { 0.05f, 1f, 0.5f },   // halfway up the attack
        { 0.1f, 1f, 1f },      // top of the attack
        { 0.2f, 1f, 0.75f },   // halfway down the decay
        { 0.3f, 1f, 0.5f },    // sustain reached
        { 0.9f, 1f, 0.5f },
        { 1.2f, 1f, 0.25f },   // halfway through the release
        { 1.4f, 1f, 0f },
        { 2f, 1f, 0f },
        { 0.25f, 0.05f, 0.25f }, // released mid-attack at 0.5: the release starts from there, not from 1
    };

    [Theory]
    [MemberData(nameof(EnvelopePoints))]
    public void The_envelope_rises_decays_sustains_and_releases_from_where_the_gate_closed(float t, float gate, float expected)
    {
        var envelope = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.4f);
        Assert.Equal(expected, envelope.Level(t, gate), 4);
    }

    public static TheoryData<float, float, float> LowPassCases => new()
    {
        // frequency, lowest and highest steady amplitude through a 1 kHz one-pole (|H| ≈ 1/√(1 + (f/fc)²))
        { 100f, 0.97f, 1.01f },
        { 1000f, 0.62f, 0.78f },
        { 10000f, 0.05f, 0.16f },
    };

    [Theory]
    [MemberData(nameof(LowPassCases))]
    public void The_low_pass_lets_low_tones_through_and_damps_high_ones(float hz, float lowest, float highest)
    {
        var filter = new OnePoleLowPass(1000f);
        float phase = 0, peak = 0;
        for (int i = 0; i < Rate / 2; i++)
        {
            float output = filter.Process(Synth.Sine(phase));
            // Measure after the filter has settled (its time constant is 0.16 ms).
            if (i > Rate / 10) peak = MathF.Max(peak, MathF.Abs(output));
            phase = Synth.Advance(phase, hz / Rate);
        }
        Assert.InRange(peak, lowest, highest);
    }

    [Fact]
    public void The_limiter_passes_quiet_signals_and_bends_loud_ones_smoothly_under_the_ceiling()
    {
        Assert.Equal(0.5f, Synth.SoftLimit(0.5f));
        Assert.Equal(-0.7f, Synth.SoftLimit(-0.7f));
        Assert.Equal(Synth.LimiterKnee, Synth.SoftLimit(Synth.LimiterKnee));
        float previous = 0;
        for (float x = 0; x <= 20f; x += 0.001f)
        {
            float y = Synth.SoftLimit(x);
            Assert.True(y >= previous, $"not monotonic at {x}");
            Assert.True(y <= Synth.Ceiling, $"passes the ceiling at {x}");
            // The slope never exceeds 1 and has no jump at the knee (step 0.001 bounds the change).
            Assert.True(y - previous <= 0.001f + 1e-6f, $"slope above 1 at {x}");
            Assert.Equal(-y, Synth.SoftLimit(-x));
            previous = y;
        }
        Assert.Equal(Synth.Ceiling, Synth.SoftLimit(1e9f));
        Assert.Equal(-Synth.Ceiling, Synth.SoftLimit(float.NegativeInfinity));
    }

    [Fact]
    public void Mastering_scales_to_the_peak_asked_for_and_stays_under_the_ceiling()
    {
        float[] quiet = [0.01f, -0.02f, 0.005f];
        Synth.Master(quiet, peak: 0.5f);
        Assert.Equal(0.5f, Synth.Peak(quiet), 5);
        Assert.Equal(0.25f, quiet[0], 5);

        float[] loud = [3f, -6f, 1f];
        Synth.Master(loud, peak: 1.2f);
        Assert.InRange(Synth.Peak(loud), Synth.LimiterKnee, Synth.Ceiling);

        float[] silent = new float[4];
        Synth.Master(silent, peak: 1f);
        Assert.All(silent, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void The_band_limited_pulse_folds_back_far_less_than_a_naive_one()
    {
        // A 3 kHz square has odd harmonics; the 15th (45 kHz) folds back to 900 Hz, where a square of 3 kHz has
        // no harmonic of its own. The PolyBLEP edge must cut that alias well below the naive square's.
        const float Hz = 3000f;
        const float AliasHz = 900f;
        var blep = new float[Rate / 4];
        var naive = new float[Rate / 4];
        float phase = 0, increment = Hz / Rate;
        for (int i = 0; i < blep.Length; i++)
        {
            blep[i] = Synth.Pulse(phase, increment);
            naive[i] = phase < 0.5f ? 1f : -1f;
            phase = Synth.Advance(phase, increment);
        }
        double blepAlias = Spectrum.Power(blep, AliasHz), naiveAlias = Spectrum.Power(naive, AliasHz);
        double blepFundamental = Spectrum.Power(blep, Hz), naiveFundamental = Spectrum.Power(naive, Hz);
        Assert.True(blepAlias < naiveAlias / 10, $"alias {blepAlias:0.0} vs naive {naiveAlias:0.0}");
        // ...while keeping the tone itself.
        Assert.InRange(blepFundamental / naiveFundamental, 0.8, 1.05);
    }

    [Theory]
    [InlineData(69f, 440f)]
    [InlineData(81f, 880f)]
    [InlineData(60f, 261.6256f)]
    [InlineData(57f, 220f)]
    public void Midi_notes_map_to_equal_tempered_frequencies(float note, float hz) =>
        Assert.Equal(hz, Synth.MidiToHz(note), 2);

    [Fact]
    public void Noise_is_the_same_for_a_seed_different_across_seeds_and_spans_minus_one_to_one()
    {
        var a = new NoiseSource(7);
        var b = new NoiseSource(7);
        var c = new NoiseSource(8);
        var zero = new NoiseSource(0);
        float min = 1, max = -1;
        double sum = 0;
        int same = 0, zeros = 0;
        const int Count = 100_000;
        for (int i = 0; i < Count; i++)
        {
            float x = a.Next();
            Assert.Equal(x, b.Next());
            if (x == c.Next()) same++;
            if (zero.Next() == -1f) zeros++;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
            sum += x;
        }
        Assert.True(same < 10, $"seeds 7 and 8 agree {same} times");
        Assert.True(zeros < 10, "seed 0 is stuck");
        Assert.InRange(min, -1f, -0.999f);
        Assert.InRange(max, 0.999f, 0.99999994f);
        Assert.InRange(sum / Count, -0.01, 0.01);
    }
}
