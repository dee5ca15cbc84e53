namespace Rockhold.Game;

/// <summary>
/// Object tags; each value equals its name. Inside a component the inherited <c>Tag</c> property
/// hides this class, so write <c>Rockhold.Game.Tag.Player</c> there (or use <c>Tags.Player</c>,
/// the project-wide alias).
/// </summary>
public static class Tag
{
    public const string Untagged = nameof(Untagged);
    public const string Respawn = nameof(Respawn);
    public const string Finish = nameof(Finish);
    public const string EditorOnly = nameof(EditorOnly);
    public const string MainCamera = nameof(MainCamera);
    /// <summary>The hero's collider.</summary>
    public const string Player = nameof(Player);
    public const string GameController = nameof(GameController);
    /// <summary>A mineable rock.</summary>
    public const string RockStatic = nameof(RockStatic);
    /// <summary>A loose rock piece.</summary>
    public const string RockDynamic = nameof(RockDynamic);
    /// <summary>An enemy target.</summary>
    public const string Enemy = nameof(Enemy);
    /// <summary>The player's town hall and watch towers: what enemy weapons aim at besides the hero and his soldiers.</summary>
    public const string Base = nameof(Base);
    /// <summary>The player's soldiers (the hero alone wears "Player", which building sites look for).</summary>
    public const string Ally = nameof(Ally);
    /// <summary>The zone where the hero takes up the sword.</summary>
    public const string Command = nameof(Command);
    public const string Command2 = nameof(Command2);
    public const string ShowEnemyUI = nameof(ShowEnemyUI);
    /// <summary>The enemy-base marker zone.</summary>
    public const string EnemyBase = nameof(EnemyBase);
    public const string Chest = nameof(Chest);
    /// <summary>The exit zone where a released mount is killed.</summary>
    public const string MountExit = nameof(MountExit);
}
