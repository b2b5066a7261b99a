using System.Runtime.Intrinsics;

namespace Hookline.Platform.Rope;

/// <summary>
/// The distance constraints between neighbouring particles of one rope (XPBD: Δλ = (−C − α̃λ) / (w₁ + w₂ + α̃),
/// α̃ = α/h², C = length − rest), solved in red–black order: first every even link, then every odd one. Links of one
/// colour share no particle, so a half-pass has no chain of dependent updates (a plain Gauss–Seidel sweep waits on
/// every previous link), the result does not depend on which end a sweep starts from, and eight links at a time go
/// through the vector unit. Link i joins particles i and i + 1 and keeps its multiplier in lambda[i].
/// </summary>
internal static class RopeLinkSolver
{
    const int Lanes = RopeLanes.Lanes;
    const float ShortestLink = 1e-9f;

    public ref struct Rope
    {
        public Span<float> X, Y, Z, InvMass, Lambda;
        public float Rest;
        public float AlphaTilde;

        /// <summary>With one pass per substep every multiplier starts and stays irrelevant at 0; skipping them saves a third of the work.</summary>
        public bool TrackLambda;
    }

    public static void Solve(in Rope rope)
    {
        SolveColour(rope, 0);
        SolveColour(rope, 1);
    }

    /// <summary>The links of one colour: <paramref name="parity"/>, parity + 2, …</summary>
    public static void SolveColour(in Rope rope, int parity)
    {
        int links = rope.X.Length - 1;
        if (rope.Y.Length != rope.X.Length || rope.Z.Length != rope.X.Length || rope.InvMass.Length != rope.X.Length ||
            rope.Lambda.Length != rope.X.Length)
            throw new ArgumentException("The rope's arrays differ in length.", nameof(rope));
        int i = parity;
        if (Vector256.IsHardwareAccelerated)
            // A block takes 2 × Lanes particles from i on: links i, i + 2, …, i + 14.
            for (; i + 2 * Lanes <= links + 1; i += 2 * Lanes) SolveBlock(rope, i);
        for (; i < links; i += 2) SolveOne(rope, i);
    }

    public static void SolveOne(in Rope rope, int i)
    {
        int j = i + 1;
        float wi = rope.InvMass[i], wj = rope.InvMass[j];
        float dx = rope.X[j] - rope.X[i], dy = rope.Y[j] - rope.Y[i], dz = rope.Z[j] - rope.Z[i];
        float length = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
        float wSum = wi + wj;
        if (wSum == 0 || length < ShortestLink) return;
        float lambda = rope.TrackLambda ? rope.Lambda[i] : 0;
        // One division for both: Δλ = numerator / denominator, and the move per unit of offset is Δλ / length.
        float perOffset = (rope.Rest - length - rope.AlphaTilde * lambda) / ((wSum + rope.AlphaTilde) * length);
        if (rope.TrackLambda) rope.Lambda[i] = lambda + perOffset * length;
        float si = wi * perOffset, sj = wj * perOffset;
        rope.X[i] -= si * dx;
        rope.Y[i] -= si * dy;
        rope.Z[i] -= si * dz;
        rope.X[j] += sj * dx;
        rope.Y[j] += sj * dy;
        rope.Z[j] += sj * dz;
    }

    /// <summary>Eight links of one colour from particle <paramref name="start"/>: the same arithmetic as <see cref="SolveOne"/>, lane by lane.</summary>
    static void SolveBlock(in Rope rope, int start)
    {
        Split(rope.X, start, out var xi, out var xj);
        Split(rope.Y, start, out var yi, out var yj);
        Split(rope.Z, start, out var zi, out var zj);
        Split(rope.InvMass, start, out var wi, out var wj);
        var lambda = Vector256<float>.Zero;
        var lambdaOdd = Vector256<float>.Zero;
        if (rope.TrackLambda) Split(rope.Lambda, start, out lambda, out lambdaOdd);

        var dx = xj - xi;
        var dy = yj - yi;
        var dz = zj - zi;
        var length = Vector256.Sqrt(dx * dx + dy * dy + dz * dz);
        var wSum = wi + wj;
        var alphaTilde = Vector256.Create(rope.AlphaTilde);
        var solvable = Vector256.GreaterThan(wSum, Vector256<float>.Zero) &
                       Vector256.GreaterThanOrEqual(length, Vector256.Create(ShortestLink));
        var safeLength = Vector256.ConditionalSelect(solvable, length, Vector256<float>.One);
        var perOffset = (Vector256.Create(rope.Rest) - length - alphaTilde * lambda) / ((wSum + alphaTilde) * safeLength);
        perOffset = Vector256.ConditionalSelect(solvable, perOffset, Vector256<float>.Zero);

        var si = wi * perOffset;
        var sj = wj * perOffset;
        Merge(rope.X, start, xi - si * dx, xj + sj * dx);
        Merge(rope.Y, start, yi - si * dy, yj + sj * dy);
        Merge(rope.Z, start, zi - si * dz, zj + sj * dz);
        if (rope.TrackLambda) Merge(rope.Lambda, start, lambda + perOffset * length, lambdaOdd);
    }

    /// <summary>Links i, i + 2, …: the even-placed particles of 16 are their first ends, the odd-placed their second.</summary>
    static Vector256<int> Gather => Vector256.Create(0, 2, 4, 6, 1, 3, 5, 7);

    static Vector256<int> Scatter => Vector256.Create(0, 4, 1, 5, 2, 6, 3, 7);

    static void Split(Span<float> values, int start, out Vector256<float> even, out Vector256<float> odd) =>
        RopeLanes.Split(values, start, Gather, out even, out odd);

    static void Merge(Span<float> values, int start, Vector256<float> even, Vector256<float> odd) =>
        RopeLanes.Merge(values, start, Scatter, even, odd);
}
