using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Hookline.Platform.Rope;

/// <summary>
/// Sixteen consecutive particle values taken apart into the two ends of eight constraints and put back: each half
/// of eight is shuffled by a pattern that gathers one end into its lower four lanes and the other into its upper four.
/// </summary>
internal static class RopeLanes
{
    public const int Lanes = 8;

    /// <summary>16 values from <paramref name="start"/>, <paramref name="gather"/> taking each half apart.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Split(Span<float> values, int start, Vector256<int> gather, out Vector256<float> first,
        out Vector256<float> second)
    {
        // The callers' loops keep start + 2 × Lanes within every span of the rope (they share one length).
        ref float origin = ref MemoryMarshal.GetReference(values);
        var low = Vector256.Shuffle(Vector256.LoadUnsafe(ref origin, (nuint)start), gather);
        var high = Vector256.Shuffle(Vector256.LoadUnsafe(ref origin, (nuint)(start + Lanes)), gather);
        first = Vector256.Create(low.GetLower(), high.GetLower());
        second = Vector256.Create(low.GetUpper(), high.GetUpper());
    }

    /// <summary>The inverse of <see cref="Split"/>, with <paramref name="scatter"/> the inverse of its pattern: writes the values back in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Merge(Span<float> values, int start, Vector256<int> scatter, Vector256<float> first,
        Vector256<float> second)
    {
        ref float origin = ref MemoryMarshal.GetReference(values);
        Vector256.Shuffle(Vector256.Create(first.GetLower(), second.GetLower()), scatter).StoreUnsafe(ref origin, (nuint)start);
        Vector256.Shuffle(Vector256.Create(first.GetUpper(), second.GetUpper()), scatter).StoreUnsafe(ref origin, (nuint)(start + Lanes));
    }
}
