using Hookline.Platform.Core;

namespace Hookline.Tests.Platform.Scenes;

/// <summary>A component whose constructor fails, as a careless one might.</summary>
public sealed class ExplodingProbe : Component
{
    public ExplodingProbe() => throw new InvalidOperationException("no parts");
}
