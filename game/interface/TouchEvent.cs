using System.Numerics;

namespace Hookline.Game.Interface;

/// <summary>A handler of <see cref="TouchManager"/>'s events: x and y are the pointer's screen position in pixels, z is 0.</summary>
public delegate void TouchEvent(Vector3 pos);
