using Hookline.Platform.Core;

namespace Hookline.Game.Toolkit;

/// <summary>The record of one running animation, so that it can be found and stopped.</summary>
public sealed class AnimatingTransformRoutine
{
    public Transform? animatingTransform;
    public TransformTypes transformType;
    public Routine? routine;
}
