namespace Hookline.Tests.Game.Toolkit;

/// <summary>One call a <see cref="CallLog"/> received: when, and whether in the end-of-frame phase.</summary>
public readonly record struct LoggedCall(string Name, int Frame, float GameTime, float RealTime, bool AtEndOfFrame);
