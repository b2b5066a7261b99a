using System.Numerics;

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
        int links = rope.X.Length - 1;
        int width = Vector<float>.Count;
        float shortestSquared = rope.Shortest * rope.Shortest;
        // A run of links that are all long enough, none of whose particles a correction just moved, is passed over a
        // vector at a time; the links are otherwise taken one by one, in order, so a correction is seen by the next.
        bool moved = false;
        for (int k = 0; k < links;)
        {
            int i = backward ? links - 1 - k : k;
            int first = backward ? i - width + 1 : i;
            if (!moved && k + width <= links && AllLongEnough(rope, first, shortestSquared))
            {
                k += width;
                continue;
            }
            moved = KeepLinkFromShrinking(rope, i, shortestSquared);
            k++;
        }
    }

    static bool AllLongEnough(in Rope rope, int first, float shortestSquared)
    {
        var dx = new Vector<float>(rope.X[(first + 1)..]) - new Vector<float>(rope.X[first..]);
        var dy = new Vector<float>(rope.Y[(first + 1)..]) - new Vector<float>(rope.Y[first..]);
        var dz = new Vector<float>(rope.Z[(first + 1)..]) - new Vector<float>(rope.Z[first..]);
        return Vector.GreaterThanOrEqualAll(dx * dx + dy * dy + dz * dz, new Vector<float>(shortestSquared));
    }

    /// <summary>Link i pushed apart to the shortest if it is shorter; whether it was.</summary>
    static bool KeepLinkFromShrinking(in Rope rope, int i, float shortestSquared)
    {
        var x = rope.X;
        var y = rope.Y;
        var z = rope.Z;
        var w = rope.InvMass;
        float dx = x[i + 1] - x[i], dy = y[i + 1] - y[i], dz = z[i + 1] - z[i];
        float lengthSquared = dx * dx + dy * dy + dz * dz;
        // Most links are long enough; only a short one pays for the root.
        if (lengthSquared >= shortestSquared) return false;
        float wSum = w[i] + w[i + 1];
        float length = MathF.Sqrt(lengthSquared);
        if (length >= rope.Shortest || wSum == 0 || length < ShortestLink) return false;
        float perOffset = (rope.Shortest - length) / (wSum * length);
        float si = w[i] * perOffset, sj = w[i + 1] * perOffset;
        x[i] -= si * dx;
        y[i] -= si * dy;
        z[i] -= si * dz;
        x[i + 1] += sj * dx;
        y[i + 1] += sj * dy;
        z[i + 1] += sj * dz;
        return true;
    }

    /// <summary>The bends along one axis first, then the moves against their second difference, a vector at a time.</summary>
    static void Axis(Span<float> x, ReadOnlySpan<float> w, Span<float> bend)
    {
        int last = x.Length - 1;
        int width = Vector<float>.Count;
        var half = new Vector<float>(0.5f);
        var share = new Vector<float>(Share);
        int i = 1;
        for (; i + width <= last; i += width)
        {
            var before = new Vector<float>(x[(i - 1)..]);
            var here = new Vector<float>(x[i..]);
            var after = new Vector<float>(x[(i + 1)..]);
            (here - (before + after) * half).CopyTo(bend[i..]);
        }
        for (; i < last; i++) bend[i] = x[i] - (x[i - 1] + x[i + 1]) / 2;
        bend[0] = 0;
        bend[last] = 0;
        i = 1;
        for (; i + width <= last; i += width)
        {
            var before = new Vector<float>(bend[(i - 1)..]);
            var here = new Vector<float>(bend[i..]);
            var after = new Vector<float>(bend[(i + 1)..]);
            var free = Vector.ConditionalSelect(Vector.Equals(new Vector<float>(w[i..]), Vector<float>.Zero), Vector<float>.Zero, share);
            (new Vector<float>(x[i..]) - free * (here - (before + after) * half)).CopyTo(x[i..]);
        }
        for (; i < last; i++)
            if (w[i] != 0) x[i] -= Share * (bend[i] - (bend[i - 1] + bend[i + 1]) / 2);
    }
}
