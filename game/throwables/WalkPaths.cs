using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Platform.Core;

namespace Hookline.Game.Throwables;

/// <summary>
/// The arrays of waypoints that walks keep (a rope's throw path, a clone's own path), kept by the engine from one
/// scene to the next: a path is lent for the life of the game controller that asked for it, and once another controller
/// asks (the scene was loaded again, as a retry or the next level does) every path lent before is free for reuse. A
/// level played again walks the paths its first play made, and nothing in the running scene is ever handed out twice.
/// </summary>
internal static class WalkPaths
{
    sealed class Shelf
    {
        public object? lentTo;
        public readonly List<Vector3[]> lent = [];
        public readonly Dictionary<int, Stack<Vector3[]>> free = [];
    }

    static readonly PerEngine<Shelf> shelf = new(static () => new Shelf());

    /// <summary>An array of exactly <paramref name="length"/> waypoints (their values left as they were), lent to the running scene.</summary>
    public static Vector3[] Take(int length)
    {
        if (length <= 0) return [];
        var paths = shelf.Value;
        var borrower = GameController.Instance;
        if (!ReferenceEquals(paths.lentTo, borrower)) GiveBackAll(paths, borrower);
        if (!paths.free.TryGetValue(length, out var waiting) || !waiting.TryPop(out var path)) path = new Vector3[length];
        paths.lent.Add(path);
        return path;
    }

    /// <summary>The waypoints of <paramref name="from"/> in a lent array of their length.</summary>
    public static Vector3[] Copy(ReadOnlySpan<Vector3> from)
    {
        var path = Take(from.Length);
        from.CopyTo(path);
        return path;
    }

    static void GiveBackAll(Shelf paths, object? borrower)
    {
        foreach (var path in paths.lent)
        {
            if (!paths.free.TryGetValue(path.Length, out var waiting)) paths.free[path.Length] = waiting = new Stack<Vector3[]>();
            waiting.Push(path);
        }
        paths.lent.Clear();
        paths.lentTo = borrower;
    }
}
