using Hookline.Platform.Core;

namespace Hookline.Game.Flow;

/// <summary>Chooses the level to play from the store, makes the live copy and hands it to the controller.</summary>
public sealed class LevelManager : Component
{
    public static LevelManager? Instance { get; private set; }

    public bool _Rename;
    public bool _OverrideLevel;
    public int levelToOverride = 1;
    public int _MaxLevel = 1;
    public List<Transform> _Levels = [];
    public int _InternalLevel = 1;
    public int _ExternalLevel = 1;
    public LevelDetailScript? _CurrentLevelInfo;

    // SHELL: bodies are filled in by the flow engineer.
    public void StartGame() { }
    public void GoToNextLevel() { }
}
