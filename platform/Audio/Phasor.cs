namespace Hookline.Platform.Audio;

/// <summary>
/// A sine oscillator of fixed frequency as a rotating unit vector: each sample multiplies by e^(iω), so no
/// trigonometry runs per sample. Kept in double so the vector's length stays 1 over a long note.
/// </summary>
internal struct Phasor
{
    readonly double stepCos;
    readonly double stepSin;
    double cos;
    double sin;

    public Phasor(float hz)
    {
        double omega = 2.0 * Math.PI * hz / Synth.SampleRate;
        stepCos = Math.Cos(omega);
        stepSin = Math.Sin(omega);
        cos = 1;
        sin = 0;
    }

    /// <summary>sin of the current phase.</summary>
    public readonly float Sine => (float)sin;

    /// <summary>sin of twice the current phase (the octave), from sin 2θ = 2 sin θ cos θ.</summary>
    public readonly float OctaveSine => (float)(2.0 * sin * cos);

    public void Advance()
    {
        double nextCos = cos * stepCos - sin * stepSin;
        sin = sin * stepCos + cos * stepSin;
        cos = nextCos;
    }
}
