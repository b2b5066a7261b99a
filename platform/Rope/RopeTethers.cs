using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Hookline.Platform.Rope;

/// <summary>
/// Long-range tethers from a held particle: particle k may be no further from the held particle h than its distance
/// along the rope, |k − h| rest spacings, with a little slack. A few substeps of neighbour constraints leave a long
/// hanging rope stretched (the sag pulls on every link, and a correction needs many passes to travel the rope's
/// length); the tethers hold it at nearly its rest length in one pass, and they never act on a slack rope.
/// </summary>
internal static class RopeTethers
{
    const int Lanes = 8;

    /// <summary>
    /// Brings every free particle of the rope (inverse mass above 0) that is beyond its tether back onto it, along
    /// the line to <paramref name="held"/>. <paramref name="reachPerLink"/> is the tether length per link.
    /// </summary>
    public static void Apply(Span<float> x, Span<float> y, Span<float> z, ReadOnlySpan<float> invMass, int held,
        float reachPerLink)
    {
        if (y.Length != x.Length || z.Length != x.Length || invMass.Length != x.Length)
            throw new ArgumentException("The rope's arrays differ in length.");
        var anchor = new Vector3(x[held], y[held], z[held]);
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
            for (; i + Lanes <= x.Length; i += Lanes) ApplyBlock(x, y, z, invMass, i, held, anchor, reachPerLink);
        for (; i < x.Length; i++) ApplyOne(x, y, z, invMass, i, held, anchor, reachPerLink);
    }

    static void ApplyOne(Span<float> x, Span<float> y, Span<float> z, ReadOnlySpan<float> invMass, int i, int held,
        Vector3 anchor, float reachPerLink)
    {
        if (invMass[i] == 0) return;
        float reach = Math.Abs(i - held) * reachPerLink;
        float dx = x[i] - anchor.X, dy = y[i] - anchor.Y, dz = z[i] - anchor.Z;
        float distanceSquared = dx * dx + dy * dy + dz * dz;
        if (distanceSquared <= reach * reach) return;
        float scale = reach / MathF.Sqrt(distanceSquared);
        x[i] = anchor.X + dx * scale;
        y[i] = anchor.Y + dy * scale;
        z[i] = anchor.Z + dz * scale;
    }

    /// <summary>Eight particles from <paramref name="start"/>, as <see cref="ApplyOne"/>; most blocks are within their tethers and stop after the test.</summary>
    static void ApplyBlock(Span<float> x, Span<float> y, Span<float> z, ReadOnlySpan<float> invMass, int start, int held,
        Vector3 anchor, float reachPerLink)
    {
        ref float xs = ref MemoryMarshal.GetReference(x);
        ref float ys = ref MemoryMarshal.GetReference(y);
        ref float zs = ref MemoryMarshal.GetReference(z);
        var at = (nuint)start;
        var px = Vector256.LoadUnsafe(ref xs, at);
        var py = Vector256.LoadUnsafe(ref ys, at);
        var pz = Vector256.LoadUnsafe(ref zs, at);
        var dx = px - Vector256.Create(anchor.X);
        var dy = py - Vector256.Create(anchor.Y);
        var dz = pz - Vector256.Create(anchor.Z);
        var distanceSquared = dx * dx + dy * dy + dz * dz;
        var index = Vector256.Create((float)(start - held)) + Vector256.Create(0f, 1, 2, 3, 4, 5, 6, 7);
        var reach = Vector256.Abs(index) * Vector256.Create(reachPerLink);
        var free = Vector256.GreaterThan(Vector256.LoadUnsafe(ref MemoryMarshal.GetReference(invMass), at), Vector256<float>.Zero);
        var beyond = Vector256.GreaterThan(distanceSquared, reach * reach) & free;
        if (beyond == Vector256<float>.Zero) return;

        var scale = Vector256.ConditionalSelect(beyond, reach / Vector256.Sqrt(distanceSquared), Vector256<float>.One);
        (Vector256.Create(anchor.X) + dx * scale).StoreUnsafe(ref xs, at);
        (Vector256.Create(anchor.Y) + dy * scale).StoreUnsafe(ref ys, at);
        (Vector256.Create(anchor.Z) + dz * scale).StoreUnsafe(ref zs, at);
    }
}
