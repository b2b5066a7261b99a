using Hookline.Platform.Core;

namespace Hookline.Game.Interface;

/// <summary>Sits on the display's canvas; it has no fields and no operations.</summary>
public sealed class UIUtilities : Component
{
}
