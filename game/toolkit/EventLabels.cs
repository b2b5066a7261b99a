using System.Globalization;
using System.Text;
using Hookline.Platform.Core;
using Hookline.Platform.Services;

namespace Hookline.Game.Toolkit;

/// <summary>
/// The level editor's display text of event-list entries: "3.   X 0.5 Show (1,2)  [Panel]" is entry 3, disabled,
/// half a second late, calling Show(1, 2) on a Panel. The runners choose how the target reads.
/// </summary>
internal static class EventLabels
{
    /// <summary>Object texts read "Name (Type)"; an engine type after the name is cut off in parameter texts.</summary>
    const string EngineTypeMark = " (Hookline.Platform";

    /// <summary>Rebuilds the label of every entry of <paramref name="list"/>.</summary>
    public static void Update(UIEvents? list, Func<object?, string> targetText)
    {
        if (list?.events is null) return;
        for (int i = 0; i < list.events.Length; i++)
        {
            var entry = list.events[i];
            if (entry is not null) entry.label = For(entry, i, targetText);
        }
    }

    public static string For(UIEvents.UIEvent entry, int index, Func<object?, string> targetText)
    {
        var text = new StringBuilder();
        text.Append(index.ToString(CultureInfo.InvariantCulture));
        if (index < 10) text.Append(". ");
        text.Append("  ");
        if (entry.disable) text.Append("X ");
        if (entry.delay > 0) text.Append(Number(entry.delay)).Append(' ');
        if (RandomWait.TryGetBounds(entry.randomDelay, out float lower, out float upper))
            text.Append('[').Append(Number(lower)).Append(',').Append(Number(upper)).Append("] ");

        var binding = entry.ev;
        if (binding is null) return text.Append("(no call)").ToString();
        if (!binding.IsResolved) binding.Resolve();
        text.Append(binding.MethodName)
            .Append(" (").Append(ParameterTexts(binding)).Append(")  [")
            .Append(targetText(binding.Target)).Append(']');
        return text.ToString();
    }

    /// <summary>The target's own text: "Door (Hookline.Platform.Core.SceneObject)".</summary>
    public static string OwnText(object? target) => ObjectText(target) ?? "Null";

    /// <summary>The full name of the target's type.</summary>
    public static string TypeText(object? target) => target?.GetType().FullName ?? "Null";

    static string ParameterTexts(MethodBinding binding)
    {
        // A value without a text shows as "Null," and the joining comma still follows it.
        var texts = binding.Arguments.Select(a => ValueText(a?.Value) is { } t ? CutEngineType(t) : "Null,");
        return string.Join(",", texts);
    }

    static string? ValueText(object? value) => value switch
    {
        null => null,
        SceneObject or Component => ObjectText(value),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    static string? ObjectText(object? value) => value switch
    {
        null => null,
        SceneObject o => $"{o.Name} ({typeof(SceneObject).FullName})",
        Component c => $"{c.Name} ({c.GetType().FullName})",
        _ => value.ToString(),
    };

    static string CutEngineType(string text)
    {
        int at = text.IndexOf(EngineTypeMark, StringComparison.Ordinal);
        return at < 0 ? text : text[..at];
    }

    static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
