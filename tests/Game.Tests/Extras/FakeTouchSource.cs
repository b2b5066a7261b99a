using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Tests.Game.Extras;

/// <summary>A pointer source with touches: what a phone reports. Set the fields, then step a frame.</summary>
internal sealed class FakeTouchSource : IPointerSource
{
    public Vector2 MousePosition;
    public bool MouseHeld;
    public List<Touch> Touches = [];

    public PointerSample Read() => new(MousePosition, MouseHeld, Touches.ToArray());
}
