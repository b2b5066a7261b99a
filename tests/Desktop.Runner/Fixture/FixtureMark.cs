using Hookline.Platform.Core;

namespace Hookline.Tests.DesktopRunner.Fixture;

/// <summary>
/// Names a piece of the fixture for the runner's MARK lines: a UI object by its rect, anything else by its
/// position and <see cref="WorldSize"/> (the side of the square it should fill, in world units).
/// </summary>
public sealed class FixtureMark : Component
{
    static readonly List<FixtureMark> shown = new();

    public string Mark = "";
    public float WorldSize = 1f;

    public static IReadOnlyList<FixtureMark> Shown => shown;

    protected override void OnEnable() => shown.Add(this);

    protected override void OnDisable() => shown.Remove(this);
}
