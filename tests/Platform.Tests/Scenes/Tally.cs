using Hookline.Platform.Core;
using Hookline.Platform.Rendering;

namespace Hookline.Tests.Platform.Scenes;

/// <summary>A component with two fields, for messages that list a component's fields.</summary>
public sealed class Tally : Component
{
    public int _Count;
    public Color _Color = Color.White;
}
