using Hookline.Game.Rope;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;

namespace Hookline.Game.Flow;

/// <summary>
/// Sits on the root of a level and lists the parts other components walk: buckets, ropes, latches. The lists are
/// gathered from the level itself when it first runs, so a level file never has to keep them in step by hand.
/// </summary>
public sealed class LevelDetailScript : Component
{
    public string _Name = "";
    public List<TargetBucket> _Buckets = [];
    public List<RopeDragController> _RopeControllers = [];
    public List<Latch> _Latches = [];

    /// <summary>Each list becomes the active components of its kind in this level, root included, in hierarchy order.</summary>
    protected override void OnCreate()
    {
        _Buckets = SceneObject.GetComponentsInChildren<TargetBucket>();
        _RopeControllers = SceneObject.GetComponentsInChildren<RopeDragController>();
        _Latches = SceneObject.GetComponentsInChildren<Latch>();
    }
}
