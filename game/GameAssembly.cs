namespace Hookline.Game;

/// <summary>Marker for the game's assembly, registered with the scene loader so it finds our component types.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
