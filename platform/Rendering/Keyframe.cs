namespace Hookline.Platform.Rendering;

/// <summary>
/// One key of a <see cref="KeyframedCurve"/>: a value at a time, with the curve's slope (value per unit time)
/// arriving at the key (<see cref="InTangent"/>) and leaving it (<see cref="OutTangent"/>). An infinite tangent
/// makes a step: the curve holds the earlier key's value up to the later key.
/// </summary>
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public override readonly string ToString() => $"({Time}, {Value}; in {InTangent}, out {OutTangent})";
}
