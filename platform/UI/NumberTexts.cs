using System.Globalization;
using Hookline.Platform.Core;

namespace Hookline.Platform.UI;

/// <summary>
/// Texts of whole numbers ("42") and counts out of a total ("3/10"), invariant culture, each made once per engine and
/// handed out again: a counter that shows a value it has shown before allocates nothing. <see cref="Prepare"/> makes
/// a run of them ahead, while a scene loads, for counters that only climb.
/// </summary>
public static class NumberTexts
{
    static readonly PerEngine<Dictionary<int, string>> numbers = new(static () => []);
    static readonly PerEngine<Dictionary<(int Part, int Whole), string>> fractions = new(static () => []);

    /// <summary>The decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value)
    {
        var texts = numbers.Value;
        if (!texts.TryGetValue(value, out var text)) texts[value] = text = value.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    /// <summary>"<paramref name="part"/>/<paramref name="whole"/>".</summary>
    public static string Of(int part, int whole)
    {
        var texts = fractions.Value;
        if (!texts.TryGetValue((part, whole), out var text))
        {
            text = part.ToString(CultureInfo.InvariantCulture) + "/" + whole.ToString(CultureInfo.InvariantCulture);
            texts[(part, whole)] = text;
        }
        return text;
    }

    /// <summary>Makes the texts of <paramref name="count"/> numbers from <paramref name="first"/> on, those not made yet.</summary>
    public static void Prepare(int first, int count)
    {
        for (long value = first; value < (long)first + count && value <= int.MaxValue; value++) Of((int)value);
    }
}
