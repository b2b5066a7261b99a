namespace Hookline.Platform.Audio;

/// <summary>
/// One-pole low-pass filter, y += a (x − y) with a = 1 − e^(−2π fc / fs): a gentle 6 dB per octave slope that
/// takes the edge off pulse waves and noise without ringing.
/// </summary>
public struct OnePoleLowPass
{
    float coefficient;
    float state;

    public OnePoleLowPass(float cutoffHz, int sampleRate = AudioClip.DefaultSampleRate)
    {
        coefficient = 0;
        state = 0;
        SetCutoff(cutoffHz, sampleRate);
    }

    public void SetCutoff(float cutoffHz, int sampleRate = AudioClip.DefaultSampleRate)
    {
        float nyquist = sampleRate * 0.5f;
        float fc = Math.Clamp(cutoffHz, 1f, nyquist);
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * fc / sampleRate);
    }

    public float Process(float input)
    {
        state += coefficient * (input - state);
        return state;
    }
}
