using System.Numerics;
using Hookline.Game.Common;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Hookline.Platform.Tweening;

namespace Hookline.Game.Rope;

/// <summary>
/// Stretches the texture tiling of the object's trail from <see cref="_TileValues"/>.min to .max over
/// <see cref="_TimeToStreth"/> seconds from its first frame, so the texture does not smear as the trail grows.
/// It works on the trail's own material copy, so other objects sharing the material keep their tiling.
/// </summary>
public sealed class CustomTrailTiling : Component
{
    public float _TimeToStreth;
    public MinMaxVector2 _TileValues;

    TrailRenderer? _Trail;
    Material? _Mat;
    Vector2 textureScale;

    protected override void OnCreate()
    {
        _Trail = GetComponent<TrailRenderer>();
        if (_Trail is null)
        {
            DebugLog.Write($"CustomTrailTiling on '{Transform.Path}': no TrailRenderer on the object; the tiling stays.");
            return;
        }
        _Mat = _Trail.Material;
        textureScale = _TileValues.min;
    }

    protected override void OnFirstFrame()
    {
        if (_Mat is null) return;
        // Targeted at this component, so the tween ends with it. The material is written only by the updates.
        Tweens.To(this, static c => c.textureScale, static (c, value) => c.ApplyTiling(value),
            _TileValues.max, _TimeToStreth);
    }

    void ApplyTiling(Vector2 value)
    {
        textureScale = value;
        _Mat!.TextureScale = textureScale;
    }
}
