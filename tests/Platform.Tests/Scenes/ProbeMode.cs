namespace Hookline.Tests.Platform.Scenes;

public enum ProbeMode { Idle, Gameplay, Paused }
