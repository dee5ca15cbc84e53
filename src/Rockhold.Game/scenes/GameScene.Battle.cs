namespace Rockhold.Game.Scenes;

public static partial class GameScene
{
    /// <summary>
    /// Both armies: the spawn point of every barracks and of every enemy kind, with their lines and
    /// unit templates, and the object the battle director belongs on, with the spawn scheduler.
    /// </summary>
    public static ArmyObjects BuildArmies() => ArmyBuilder.Build();
}
