namespace Rockhold.Game;

/// <summary>
/// Physics layers. A unit's or building's side is its layer: <see cref="Player"/> for the player's
/// side, <see cref="Enemy"/> for the enemy's; the dead move to <see cref="Disable"/>, which every
/// attack query leaves out. Layer 3 is unused.
/// </summary>
public static class Layer
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    /// <summary>Hero, friendly units, mounted dinosaurs, completed player buildings.</summary>
    public const int Player = 6;
    /// <summary>Enemy units, the enemy hero, enemy buildings.</summary>
    public const int Enemy = 7;
    /// <summary>Rocks and unfinished building sites.</summary>
    public const int Objects = 8;
    /// <summary>Walkable ground.</summary>
    public const int Ground = 9;
    /// <summary>The dead: out of every attack query.</summary>
    public const int Disable = 10;
    /// <summary>The front triggers of the player's units: in a battle they meet only the enemy's side.</summary>
    public const int PlayerReach = 11;
    /// <summary>The front triggers of the enemy's units: in a battle they meet only the player's side.</summary>
    public const int EnemyReach = 12;

    /// <summary>The single-bit mask of a layer number.</summary>
    public static int MaskOf(int layer) => 1 << layer;

    /// <summary>Single-bit masks of the layers, for overlap queries.</summary>
    public static class Mask
    {
        public const int Default = 1 << Layer.Default;
        public const int TransparentFX = 1 << Layer.TransparentFX;
        public const int IgnoreRaycast = 1 << Layer.IgnoreRaycast;
        public const int Water = 1 << Layer.Water;
        public const int UI = 1 << Layer.UI;
        public const int Player = 1 << Layer.Player;
        public const int Enemy = 1 << Layer.Enemy;
        public const int Objects = 1 << Layer.Objects;
        public const int Ground = 1 << Layer.Ground;
        public const int Disable = 1 << Layer.Disable;
        public const int PlayerReach = 1 << Layer.PlayerReach;
        public const int EnemyReach = 1 << Layer.EnemyReach;
    }
}
