namespace Hookline.Game.Flow;

/// <summary>State of the level being played.</summary>
public enum GameState
{
    Idle = 0,
    Gameplay = 1,
    LevelComplete = 2,
    Failed = 3,
}
