using System.Runtime.Intrinsics;

namespace Hookline.Platform.Rope;

/// <summary>
/// Keeps a rope from kinking: particles i and i + 2 are held at least <see cref="Rope.Least"/> apart, which bounds the
/// angle between links i and i + 1 while the links keep their length. A gently curved rope is left alone; only a bend
/// sharper than the limit is opened out, by moving the two outer particles apart along the line between them (their
/// inverse masses sharing the move).
/// Solved in two colours like the links: first the pairs from i ≡ 0, 1 (mod 4), then those from i ≡ 2, 3, so that the
/// pairs of one colour share no particle and eight go through the vector unit at a time.
/// </summary>
internal static class RopeBendLimit
{
    const int Lanes = RopeLanes.Lanes;
    const float ShortestSpan = 1e-9f;

    public ref struct Rope
    {
        public Span<float> X, Y, Z, InvMass;

        /// <summary>The least distance between particles two apart.</summary>
        public float Least;
    }

    /// <summary>The least distance between particles two apart for links of <paramref name="spacing"/> bent at most <paramref name="maxBendDegrees"/>.</summary>
    public static float LeastSpan(float spacing, float maxBendDegrees) =>
        2 * spacing * MathF.Cos(Math.Clamp(maxBendDegrees, 0, 180) * MathF.PI / 360);

    public static void Solve(in Rope rope)
    {
        if (rope.Y.Length != rope.X.Length || rope.Z.Length != rope.X.Length || rope.InvMass.Length != rope.X.Length)
            throw new ArgumentException("The rope's arrays differ in length.", nameof(rope));
        SolveColour(rope, 0);
        SolveColour(rope, 1);
    }

    static void SolveColour(in Rope rope, int colour)
    {
        int n = rope.X.Length;
        int i = 2 * colour;
        if (Vector256.IsHardwareAccelerated)
            // A block takes 2 × Lanes particles from i on: pairs from i, i + 1, i + 4, i + 5, …, i + 13.
            for (; i + 2 * Lanes <= n; i += 2 * Lanes) SolveBlock(rope, i);
        for (; i + 2 < n; i += 4)
        {
            SolveOne(rope, i);
            if (i + 3 < n) SolveOne(rope, i + 1);
        }
    }

    static void SolveOne(in Rope rope, int i)
    {
        int j = i + 2;
        float wi = rope.InvMass[i], wj = rope.InvMass[j];
        float dx = rope.X[j] - rope.X[i], dy = rope.Y[j] - rope.Y[i], dz = rope.Z[j] - rope.Z[i];
        float span = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
        float least = rope.Least;
        float wSum = wi + wj;
        if (span >= least || wSum == 0 || span < ShortestSpan) return;
        float perOffset = (least - span) / (wSum * span);
        float si = wi * perOffset, sj = wj * perOffset;
        rope.X[i] -= si * dx;
        rope.Y[i] -= si * dy;
        rope.Z[i] -= si * dz;
        rope.X[j] += sj * dx;
        rope.Y[j] += sj * dy;
        rope.Z[j] += sj * dz;
    }

    /// <summary>Eight pairs of one colour from particle <paramref name="start"/>, as <see cref="SolveOne"/>; a block with no sharp bend writes nothing.</summary>
    static void SolveBlock(in Rope rope, int start)
    {
        Split(rope.X, start, out var xi, out var xj);
        Split(rope.Y, start, out var yi, out var yj);
        Split(rope.Z, start, out var zi, out var zj);
        var dx = xj - xi;
        var dy = yj - yi;
        var dz = zj - zi;
        var span = Vector256.Sqrt(dx * dx + dy * dy + dz * dz);
        var least = Vector256.Create(rope.Least);
        var bent = Vector256.LessThan(span, least) & Vector256.GreaterThanOrEqual(span, Vector256.Create(ShortestSpan));
        if (bent == Vector256<float>.Zero) return;

        Split(rope.InvMass, start, out var wi, out var wj);
        var wSum = wi + wj;
        bent &= Vector256.GreaterThan(wSum, Vector256<float>.Zero);
        var safe = Vector256.ConditionalSelect(bent, wSum * span, Vector256<float>.One);
        var perOffset = Vector256.ConditionalSelect(bent, (least - span) / safe, Vector256<float>.Zero);
        var si = wi * perOffset;
        var sj = wj * perOffset;
        Merge(rope.X, start, xi - si * dx, xj + sj * dx);
        Merge(rope.Y, start, yi - si * dy, yj + sj * dy);
        Merge(rope.Z, start, zi - si * dz, zj + sj * dz);
    }

    /// <summary>
    /// Pairs from offsets 0, 1, 4, 5, … of 16 reach to 2, 3, 6, 7, …: the shuffle swaps the middle two quarters of each
    /// half, and is its own inverse.
    /// </summary>
    static Vector256<int> Pairing => Vector256.Create(0, 1, 4, 5, 2, 3, 6, 7);

    static void Split(Span<float> values, int start, out Vector256<float> first, out Vector256<float> second) =>
        RopeLanes.Split(values, start, Pairing, out first, out second);

    static void Merge(Span<float> values, int start, Vector256<float> first, Vector256<float> second) =>
        RopeLanes.Merge(values, start, Pairing, first, second);
}
