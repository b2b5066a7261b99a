using System.Numerics;

namespace Hookline.Platform.Core;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on a touch screen this frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
