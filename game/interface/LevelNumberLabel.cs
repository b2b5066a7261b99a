using System.Globalization;
using Hookline.Game.Flow;
using Hookline.Platform.Core;
using Hookline.Platform.UI;

namespace Hookline.Game.Interface;

/// <summary>
/// Writes the external level into a label ("Level 3"). It follows the level manager every frame rather than once,
/// because the manager chooses the level on its own first frame, which may come after this one's.
/// </summary>
public sealed class LevelNumberLabel : Component
{
    public TextLabel? _Label;
    public string _Prefix = "Level ";

    int shownLevel = int.MinValue;

    protected override void OnFirstFrame() => Refresh();

    protected override void OnFrame() => Refresh();

    void Refresh()
    {
        if (_Label is null || LevelManager.Instance is not { } levels || !IsAlive(levels)) return;
        int level = levels._ExternalLevel;
        if (level == shownLevel) return;
        shownLevel = level;
        _Label.Text = _Prefix + level.ToString(CultureInfo.InvariantCulture);
    }
}
