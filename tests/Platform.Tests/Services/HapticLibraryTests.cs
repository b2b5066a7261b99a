using Hookline.Platform.Services;
using Xunit;

namespace Hookline.Tests.Platform.Services;

public sealed class HapticLibraryTests : ServiceTestBase
{
    /// <summary>
    /// The haptic table: kind, API level, one shot or not, durations in ms, amplitudes (null: no amplitude control,
    /// and a sequence is an off-on pattern starting with off). 26 is the first level with amplitude control.
    /// </summary>
    public static TheoryData<HapticPattern, int, bool, long[], int[]?> Table => new()
    {
        { HapticPattern.Selection, 26, true, [20], [50] },
        { HapticPattern.LightImpact, 26, true, [20], [50] },
        { HapticPattern.MediumImpact, 26, true, [40], [120] },
        { HapticPattern.HeavyImpact, 26, true, [80], [255] },
        { HapticPattern.Success, 26, false, [0, 20, 20, 80, 80, 20, 20, 80], [0, 50, 0, 255, 0, 50, 0, 255] },
        { HapticPattern.Warning, 26, false, [0, 80, 20, 40], [0, 255, 0, 120] },
        { HapticPattern.Failure, 26, false, [0, 40, 20, 40, 20, 80, 20, 20], [0, 120, 0, 120, 0, 255, 0, 50] },

        { HapticPattern.Selection, 25, true, [20], null },
        { HapticPattern.LightImpact, 25, true, [20], null },
        { HapticPattern.MediumImpact, 25, true, [40], null },
        { HapticPattern.HeavyImpact, 25, true, [80], null },
        { HapticPattern.Success, 25, false, [0, 20, 20, 80, 80, 20, 20, 80], null },
        { HapticPattern.Warning, 25, false, [0, 80, 20, 40], null },
        { HapticPattern.Failure, 25, false, [0, 40, 20, 40, 20, 80, 20, 20], null },

        // Levels further from the boundary behave as their side of it.
        { HapticPattern.MediumImpact, 34, true, [40], [120] },
        { HapticPattern.Failure, 19, false, [0, 40, 20, 40, 20, 80, 20, 20], null },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Play_hands_the_device_the_kind_and_its_waveform_for_the_api_level(
        HapticPattern pattern, int apiLevel, bool oneShot, long[] durationsMs, int[]? amplitudes)
    {
        var device = new HapticRecorder();
        HapticLibrary.Device = device;
        HapticLibrary.ApiLevel = apiLevel;

        HapticLibrary.Play(pattern);

        HapticRecord played = Assert.Single(device.Played);
        Assert.Equal(pattern, played.Pattern);
        Assert.Equal(oneShot, played.Waveform.IsOneShot);
        Assert.Equal(durationsMs, played.Waveform.DurationsMs);
        Assert.Equal(amplitudes, played.Waveform.Amplitudes);
        Assert.Same(played.Waveform, HapticLibrary.WaveformFor(pattern, apiLevel));
    }

    [Theory]
    [InlineData(HapticPattern.Selection, 0)]
    [InlineData(HapticPattern.Success, 1)]
    [InlineData(HapticPattern.Warning, 2)]
    [InlineData(HapticPattern.Failure, 3)]
    [InlineData(HapticPattern.LightImpact, 4)]
    [InlineData(HapticPattern.MediumImpact, 5)]
    [InlineData(HapticPattern.HeavyImpact, 6)]
    public void Kinds_carry_the_game_numbering(HapticPattern pattern, int number) => Assert.Equal(number, (int)pattern);

    [Fact]
    public void The_default_api_level_has_amplitude_control_and_plays_in_order()
    {
        var device = new HapticRecorder();
        HapticLibrary.Device = device;

        HapticLibrary.Play(HapticPattern.MediumImpact);
        HapticLibrary.Play(HapticPattern.Success);
        HapticLibrary.Play(HapticPattern.MediumImpact);

        Assert.Equal(26, HapticLibrary.ApiLevel);
        Assert.Equal([HapticPattern.MediumImpact, HapticPattern.Success, HapticPattern.MediumImpact],
            device.Played.Select(p => p.Pattern));
        Assert.Equal([40], device.Played[0].Waveform.DurationsMs);
        Assert.Equal([120], device.Played[0].Waveform.Amplitudes!);
    }

    [Fact]
    public void A_number_that_is_no_kind_logs_one_line_and_plays_nothing()
    {
        var device = new HapticRecorder();
        HapticLibrary.Device = device;

        HapticLibrary.Play((HapticPattern)7);

        Assert.Empty(device.Played);
        Assert.Contains("7", Assert.Single(Log));
    }

    [Theory]
    [InlineData(HapticPattern.LightImpact, 26, 20, 50)]
    [InlineData(HapticPattern.HeavyImpact, 25, 80, 255)]
    [InlineData(HapticPattern.Warning, 26, 140, 255)]
    [InlineData(HapticPattern.Success, 26, 320, 255)]
    [InlineData(HapticPattern.Failure, 25, 240, 255)]
    public void Total_duration_and_peak_amplitude_sum_pauses_and_take_the_strongest_segment(
        HapticPattern pattern, int apiLevel, long totalMs, int peak)
    {
        HapticWaveform waveform = HapticLibrary.WaveformFor(pattern, apiLevel);
        Assert.Equal(totalMs, waveform.TotalDurationMs);
        Assert.Equal(peak, waveform.PeakAmplitude);
    }

    [Fact]
    public void An_off_on_pattern_whose_on_segments_are_empty_has_no_strength()
    {
        Assert.Equal(0, HapticWaveform.OffOnPattern([30, 0, 40]).PeakAmplitude);
        Assert.Equal(HapticWaveform.MaxAmplitude, HapticWaveform.OffOnPattern([0, 1]).PeakAmplitude);
        Assert.Equal(0, HapticWaveform.Plain(0).PeakAmplitude);
    }

    [Fact]
    public void Waveforms_refuse_segments_that_a_vibrator_cannot_play()
    {
        Assert.Throws<ArgumentException>(() => HapticWaveform.Waveform([0, 20], [0]));
        Assert.Throws<ArgumentException>(() => HapticWaveform.OffOnPattern([]));
        Assert.Throws<ArgumentOutOfRangeException>(() => HapticWaveform.OneShot(20, 256));
        Assert.Throws<ArgumentOutOfRangeException>(() => HapticWaveform.Waveform([0, 20], [0, -1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => HapticWaveform.Plain(-5));
    }

    [Fact]
    public void A_waveform_does_not_change_when_the_arrays_it_was_made_from_do()
    {
        long[] durations = [0, 20];
        int[] amplitudes = [0, 50];
        HapticWaveform waveform = HapticWaveform.Waveform(durations, amplitudes);
        durations[1] = 999;
        amplitudes[1] = 255;

        Assert.Equal([0, 20], waveform.DurationsMs);
        Assert.Equal([0, 50], waveform.Amplitudes!);
    }
}
