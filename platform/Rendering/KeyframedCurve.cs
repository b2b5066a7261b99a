namespace Hookline.Platform.Rendering;

/// <summary>
/// A curve through keys in increasing time, cubic Hermite between neighbours (each segment uses the leaving
/// key's out-tangent and the arriving key's in-tangent). Before the first key it holds the first value, after
/// the last the last value; with no keys it is 0. Keys are kept sorted by <see cref="AddKey(Keyframe)"/>;
/// scene data lists them in order.
/// </summary>
public sealed class KeyframedCurve
{
    public List<Keyframe> Keys = [];

    public KeyframedCurve()
    {
    }

    public KeyframedCurve(params Keyframe[] keys)
    {
        foreach (var key in keys) AddKey(key);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static KeyframedCurve Linear(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        float span = timeEnd - timeStart;
        float slope = span == 0 ? 0 : (valueEnd - valueStart) / span;
        return new KeyframedCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Flat at both ends: slow out of the start, slow into the end (smoothstep on one segment).</summary>
    public static KeyframedCurve EaseInOut(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static KeyframedCurve Constant(float value, float timeStart = 0f, float timeEnd = 1f) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Inserts a key at its place in time; a key at an existing key's time replaces it.</summary>
    public void AddKey(Keyframe key)
    {
        int i = 0;
        while (i < Keys.Count && Keys[i].Time < key.Time) i++;
        if (i < Keys.Count && Keys[i].Time == key.Time) Keys[i] = key;
        else Keys.Insert(i, key);
    }

    public void AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float time)
    {
        int count = Keys.Count;
        if (count == 0) return 0f;
        if (float.IsNaN(time) || time <= Keys[0].Time) return Keys[0].Value;
        if (time >= Keys[count - 1].Time) return Keys[count - 1].Value;

        int next = 1;
        while (next < count - 1 && Keys[next].Time <= time) next++;
        return Hermite(Keys[next - 1], Keys[next], time);
    }

    static float Hermite(Keyframe from, Keyframe to, float time)
    {
        float span = to.Time - from.Time;
        if (span <= 0) return to.Value;
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent)) return from.Value;

        float s = (time - from.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        // Hermite basis on s in [0, 1]; tangents are slopes per unit time, so they scale by the segment's span.
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        return h00 * from.Value + h10 * span * from.OutTangent + h01 * to.Value + h11 * span * to.InTangent;
    }
}
