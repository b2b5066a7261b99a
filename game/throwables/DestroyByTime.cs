using Hookline.Platform.Core;

namespace Hookline.Game.Throwables;

/// <summary>Destroys its object <see cref="_Time"/> seconds of game time after each time it is enabled.</summary>
public sealed class DestroyByTime : Component
{
    public float _Time;

    protected override void OnEnable()
    {
        // No delay means the end of this frame, not a delay that only comes due in the next one.
        if (_Time > 0f) SceneObject.Destroy(SceneObject, _Time);
        else SceneObject.Destroy(SceneObject);
    }
}
