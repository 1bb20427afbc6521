namespace Bladewalk.Gameplay;

/// <summary>Marks the game's component assembly, so hosts can register it with the scene loader and animation hooks.</summary>
public static class GameplayAssembly
{
    /// <summary>The assembly holding the game's components and animation-state hooks.</summary>
    public static System.Reflection.Assembly Assembly => typeof(GameplayAssembly).Assembly;
}
