namespace Rockhold.Game;

/// <summary>Build indices of the game's two scenes.</summary>
public static class SceneIndex
{
    /// <summary>Holds the service root and the loader that passes on to the game scene at once.</summary>
    public const int Boot = 0;
    /// <summary>The island with every game component.</summary>
    public const int Game = 1;
}
