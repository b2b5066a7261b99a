namespace Hookline.Platform.Services;

/// <summary>
/// What an Android vibrator is asked to play, in one of its four shapes:
/// <list type="bullet">
/// <item>a one shot of one duration at one amplitude (API level 26 and later);</item>
/// <item>a plain vibration of one duration at the device's own strength (API level 25 and earlier);</item>
/// <item>a waveform of segments, each a duration and an amplitude (26 and later);</item>
/// <item>an off-on pattern of durations without amplitudes, starting with off (25 and earlier).</item>
/// </list>
/// Durations are milliseconds; amplitudes run from 0 (no vibration in that segment) to <see cref="MaxAmplitude"/>.
/// A waveform or pattern plays once and never repeats.
/// </summary>
public sealed class HapticWaveform
{
    public const int MaxAmplitude = 255;

    HapticWaveform(bool isOneShot, long[] durationsMs, int[]? amplitudes)
    {
        if (durationsMs.Length == 0) throw new ArgumentException("A waveform needs at least one segment.", nameof(durationsMs));
        if (durationsMs.Any(ms => ms < 0)) throw new ArgumentOutOfRangeException(nameof(durationsMs), "Durations cannot be negative.");
        if (amplitudes is not null)
        {
            if (amplitudes.Length != durationsMs.Length)
                throw new ArgumentException("Every segment needs one duration and one amplitude.", nameof(amplitudes));
            if (amplitudes.Any(a => a is < 0 or > MaxAmplitude))
                throw new ArgumentOutOfRangeException(nameof(amplitudes), $"Amplitudes run from 0 to {MaxAmplitude}.");
        }
        IsOneShot = isOneShot;
        DurationsMs = Array.AsReadOnly(durationsMs);
        Amplitudes = amplitudes is null ? null : Array.AsReadOnly(amplitudes);
        TotalDurationMs = durationsMs.Sum();
    }

    /// <summary>True for a single vibration (one shot or plain); false for a waveform or off-on pattern.</summary>
    public bool IsOneShot { get; }

    /// <summary>One duration for a single vibration; for a pattern, the segments in order.</summary>
    public IReadOnlyList<long> DurationsMs { get; }

    /// <summary>One amplitude per duration; null when the device has no amplitude control (API level 25 and earlier).</summary>
    public IReadOnlyList<int>? Amplitudes { get; }

    public bool HasAmplitudeControl => Amplitudes is not null;

    /// <summary>How long the whole thing lasts, pauses included.</summary>
    /// <remarks>Summed once: the desktop's camera shake asks every frame.</remarks>
    public long TotalDurationMs { get; }

    /// <summary>
    /// The strongest segment's amplitude. Without amplitude control an on segment runs at the device's own
    /// strength, counted here as full; an off-on pattern whose on segments all last 0 ms gives 0.
    /// </summary>
    public int PeakAmplitude
    {
        get
        {
            if (Amplitudes is not null) return Amplitudes.Max();
            if (IsOneShot) return DurationsMs[0] > 0 ? MaxAmplitude : 0;
            bool anyOn = DurationsMs.Where((ms, i) => IsOnSegment(i) && ms > 0).Any();
            return anyOn ? MaxAmplitude : 0;
        }
    }

    public static HapticWaveform OneShot(long durationMs, int amplitude) => new(true, [durationMs], [amplitude]);

    public static HapticWaveform Plain(long durationMs) => new(true, [durationMs], null);

    public static HapticWaveform Waveform(long[] durationsMs, int[] amplitudes) =>
        new(false, (long[])durationsMs.Clone(), (int[])amplitudes.Clone());

    public static HapticWaveform OffOnPattern(long[] durationsMs) => new(false, (long[])durationsMs.Clone(), null);

    public override string ToString()
    {
        string shape = (IsOneShot, HasAmplitudeControl) switch
        {
            (true, true) => "one shot",
            (true, false) => "plain vibration",
            (false, true) => "waveform",
            (false, false) => "off-on pattern",
        };
        string amplitudes = Amplitudes is null ? "" : $", amplitudes {string.Join(", ", Amplitudes)}";
        return $"{shape}: {string.Join(", ", DurationsMs)} ms{amplitudes}";
    }

    // An off-on pattern starts with off, so the odd segments vibrate.
    static bool IsOnSegment(int index) => index % 2 == 1;
}
