using System.Globalization;
using Hookline.Platform.Core;

namespace Hookline.Game.Toolkit;

/// <summary>
/// The toolkit's [lower, upper] second ranges (random delays, loop waits) and the waits drawn from them.
/// </summary>
internal static class RandomWait
{
    /// <summary>
    /// The bounds of a range array; false when it is null or empty. A lone value serves as both bounds, so a
    /// half-filled range waits that long instead of failing the call.
    /// </summary>
    public static bool TryGetBounds(float[]? range, out float lower, out float upper)
    {
        lower = upper = 0;
        if (range is null || range.Length == 0) return false;
        lower = range[0];
        upper = range.Length > 1 ? range[1] : range[0];
        return true;
    }

    /// <summary>What is wrong with a non-empty range that is not a pair, or null.</summary>
    public static string? Problem(float[]? range) => range switch
    {
        null or { Length: 0 or 2 } => null,
        { Length: 1 } => string.Create(CultureInfo.InvariantCulture,
            $"holds one value, expected [lower, upper]; waiting {range[0]} s"),
        _ => $"holds {range.Length} values, expected [lower, upper]; the first two are used",
    };

    /// <summary>
    /// A wait of r seconds, r drawn from [lower, upper]. At time scale 1 it is one draw counted in game time. At any
    /// other scale (paused, slowed) it is counted in real time: each frame, starting at once, a fresh r is drawn and
    /// the wait goes on while the real time since its start is below r. The scale is read when the wait begins.
    /// </summary>
    public static DrawnWait Draw(float lower, float upper) => new(lower, upper);

    /// <summary>The steps of one <see cref="Draw"/>, for <c>foreach</c> in a routine; a value, so a loop's waits allocate nothing.</summary>
    public struct DrawnWait(float lower, float upper)
    {
        enum Phase { NotBegun, GameTime, RealTime, Over }

        Phase phase;
        float started;

        public readonly DrawnWait GetEnumerator() => this;

        public Wait? Current { get; private set; }

        public bool MoveNext()
        {
            switch (phase)
            {
                case Phase.NotBegun when Clock.Scale == 1f:
                    phase = Phase.GameTime;
                    Current = Wait.Seconds(GameRandom.Range(lower, upper));
                    return true;
                case Phase.NotBegun:
                    phase = Phase.RealTime;
                    started = Clock.RealTime;
                    return StillWaiting();
                case Phase.RealTime:
                    return StillWaiting();
                default:
                    phase = Phase.Over;
                    return false;
            }
        }

        bool StillWaiting()
        {
            Current = null;
            if (Clock.RealTime - started < GameRandom.Range(lower, upper)) return true;
            phase = Phase.Over;
            return false;
        }
    }
}
