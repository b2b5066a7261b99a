namespace Hookline.Tests.Platform.Scenes;

[Flags]
public enum ProbeFreeze { None = 0, PositionX = 1, PositionY = 2, PositionZ = 4, All = 7 }
