using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Platform.Core;

namespace Hookline.Game.Throwables;

/// <summary>
/// The arrays behind the rope paths that walks keep, kept by the engine from one scene to the next: an array is lent
/// for the life of the game controller that asked for it, and once another controller asks (the scene was loaded again,
/// as a retry or the next level does) every array lent before is free for reuse. Arrays have room for a power of two
/// of waypoints, so paths a little longer or shorter than last time fit, and nothing in the running scene is ever handed
/// out twice. A clone walks a view of its original's path and needs none.
/// </summary>
internal static class WalkPaths
{
    /// <summary>Fewest waypoints an array has room for.</summary>
    const int LeastRoom = 16;

    sealed class Shelf
    {
        public object? lentTo;
        public readonly List<Vector3[]> lent = [];
        public readonly Stack<Vector3[]>?[] free = new Stack<Vector3[]>?[32]; // by log2 of the room
    }

    static readonly PerEngine<Shelf> shelf = new(static () => new Shelf());

    /// <summary>The waypoints of <paramref name="from"/>, in an array lent to the running scene.</summary>
    public static ArraySegment<Vector3> Copy(ReadOnlySpan<Vector3> from)
    {
        if (from.IsEmpty) return ArraySegment<Vector3>.Empty;
        var paths = shelf.Value;
        var borrower = GameController.Instance;
        if (!ReferenceEquals(paths.lentTo, borrower)) GiveBackAll(paths, borrower);
        uint room = BitOperations.RoundUpToPowerOf2((uint)Math.Max(from.Length, LeastRoom));
        var waiting = paths.free[BitOperations.Log2(room)];
        var array = waiting is { Count: > 0 } ? waiting.Pop() : new Vector3[room];
        paths.lent.Add(array);
        from.CopyTo(array);
        return new ArraySegment<Vector3>(array, 0, from.Length);
    }

    static void GiveBackAll(Shelf paths, object? borrower)
    {
        foreach (var array in paths.lent)
            (paths.free[BitOperations.Log2((uint)array.Length)] ??= new Stack<Vector3[]>()).Push(array);
        paths.lent.Clear();
        paths.lentTo = borrower;
    }
}
