namespace Rockhold.Game.Scenes;

public static partial class GameScene
{
    /// <summary>
    /// What fights and wanders beside the armies: the cannons and spear towers of both camps, the enemy's
    /// ballistas and riders, the tame dinosaurs with their ride panel and timer, and the cavemen.
    /// </summary>
    public static MountObjects BuildCreatures(PlayfieldObjects playfield, ArmyObjects armies, WarObjects war, PopupObjects popups)
    {
        EmplacementBuilder.Build(playfield.Tutorial.baseList, war.Camp);
        WildlifeBuilder.Build(armies.Projectiles);
        return MountBuilder.Build(popups.Manager, playfield.Hud.Canvas.Transform, armies.Projectiles);
    }
}
