using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;

namespace Hookline.Game.Toolkit;

/// <summary>The record of one running animation, so that it can be found and stopped, and where it stands.</summary>
public sealed class AnimatingTransformRoutine
{
    public Transform? animatingTransform;
    public TransformTypes transformType;

    /// <summary>The animator's routine that steps this animation; null once a fault stopped it.</summary>
    public Routine? routine;

    internal Vector3 start;
    internal Vector3 destination;
    internal Quaternion startRotation;
    internal Quaternion destinationRotation;
    internal float time;
    internal KeyframedCurve? curve;

    /// <summary>From 0 at the start to 1 at the destination, before the curve shapes it.</summary>
    internal float progress;

    /// <summary>The frame of the last step, so a step is taken at most once a frame.</summary>
    internal int stepFrame = -1;

    /// <summary>Lets go of what the finished animation referred to, so a kept record holds nothing alive.</summary>
    internal void Clear()
    {
        animatingTransform = null;
        routine = null;
        curve = null;
        stepFrame = -1;
    }
}
