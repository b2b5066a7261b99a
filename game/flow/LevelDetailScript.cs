using Hookline.Game.Rope;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;

namespace Hookline.Game.Flow;

/// <summary>Sits on the root of a level and lists the parts other components walk: buckets, ropes, latches.</summary>
public sealed class LevelDetailScript : Component
{
    public string _Name = "";
    public List<TargetBucket> _Buckets = [];
    public List<RopeDragController> _RopeControllers = [];
    public List<Latch> _Latches = [];
}
