namespace Hookline.Platform.Rope;

/// <summary>
/// Irons the ripples out of a rope. A pass moves every free particle against the second difference of the rope's bend,
/// x ← x − L(L x) / 4 with L x_i = x_i − (x_{i−1} + x_{i+1}) / 2: a wave k particles long keeps 1 − (1 − cos 2π/k)² / 4
/// of itself a pass, so a zig-zag goes in one pass and ripples of a few particles soon after, while a long wave hardly
/// changes, and an even curve (a straight run, an arc of a circle) has no second difference and stays where it is. The
/// rope's end particles count as straight; a held particle (inverse mass 0) does not move. A pass also slides particles a
/// little along the rope, and where the bend tightens along it (a curl round a latch) draws the links together; links
/// are kept from getting shorter than <see cref="Rope.Shortest"/>.
/// </summary>
internal static class RopeFairing
{
    const float Share = 0.25f;
    const float ShortestLink = 1e-9f;

    /// <summary>Passes over the links after each ironing pass, one each way.</summary>
    const int FloorPasses = 2;

    public ref struct Rope
    {
        public Span<float> X, Y, Z;
        public ReadOnlySpan<float> InvMass;

        /// <summary>Room for the bend of each particle, as long as the rope.</summary>
        public Span<float> Bend;

        /// <summary>The shortest a link may become.</summary>
        public float Shortest;
    }

    public static void Pass(in Rope rope)
    {
        if (rope.X.Length < 3) return;
        if (rope.Y.Length != rope.X.Length || rope.Z.Length != rope.X.Length || rope.InvMass.Length != rope.X.Length ||
            rope.Bend.Length < rope.X.Length)
            throw new ArgumentException("The rope's arrays differ in length.", nameof(rope));
        Axis(rope.X, rope.InvMass, rope.Bend);
        Axis(rope.Y, rope.InvMass, rope.Bend);
        Axis(rope.Z, rope.InvMass, rope.Bend);
        for (int k = 0; k < FloorPasses; k++) KeepLinksFromShrinking(rope, backward: k % 2 == 1);
    }

    /// <summary>Links shorter than the shortest pushed apart to it, their particles sharing the move by inverse mass.</summary>
    static void KeepLinksFromShrinking(in Rope rope, bool backward)
    {
        var x = rope.X;
        var y = rope.Y;
        var z = rope.Z;
        var w = rope.InvMass;
        int links = x.Length - 1;
        for (int k = 0; k < links; k++)
        {
            int i = backward ? links - 1 - k : k;
            float wSum = w[i] + w[i + 1];
            float dx = x[i + 1] - x[i], dy = y[i + 1] - y[i], dz = z[i + 1] - z[i];
            float length = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
            if (length >= rope.Shortest || wSum == 0 || length < ShortestLink) continue;
            float perOffset = (rope.Shortest - length) / (wSum * length);
            float si = w[i] * perOffset, sj = w[i + 1] * perOffset;
            x[i] -= si * dx;
            y[i] -= si * dy;
            z[i] -= si * dz;
            x[i + 1] += sj * dx;
            y[i + 1] += sj * dy;
            z[i + 1] += sj * dz;
        }
    }

    /// <summary>The bends along one axis first, then the moves against their second difference.</summary>
    static void Axis(Span<float> x, ReadOnlySpan<float> w, Span<float> bend)
    {
        int last = x.Length - 1;
        for (int i = 1; i < last; i++) bend[i] = x[i] - (x[i - 1] + x[i + 1]) / 2;
        bend[0] = 0;
        bend[last] = 0;
        for (int i = 1; i < last; i++)
            if (w[i] != 0) x[i] -= Share * (bend[i] - (bend[i - 1] + bend[i + 1]) / 2);
    }

}
