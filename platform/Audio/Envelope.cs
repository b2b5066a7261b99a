namespace Hookline.Platform.Audio;

/// <summary>
/// Attack–decay–sustain–release envelope, in seconds and a sustain level in [0, 1]. Attack rises linearly to 1,
/// decay falls linearly to the sustain level, release falls linearly to 0 from wherever the gate closed.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Level at <paramref name="t"/> seconds after note-on for a note held <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0) return 0;
        if (t < gate) return HeldLevel(t);
        float released = t - gate;
        if (released >= Release) return 0;
        return HeldLevel(gate) * (1f - released / Release);
    }

    /// <summary>Seconds from note-on until the envelope is silent for a note held <paramref name="gate"/> seconds.</summary>
    public float Duration(float gate) => gate + Release;

    float HeldLevel(float t)
    {
        if (t < Attack) return t / Attack;
        float intoDecay = t - Attack;
        if (intoDecay < Decay) return 1f - (1f - Sustain) * (intoDecay / Decay);
        return Sustain;
    }
}
