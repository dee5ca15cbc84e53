namespace Rockhold.Game;

/// <summary>A pair of integers: the two ends of a range in the level tables (x at level 1, y at the maximum level).</summary>
public record struct Vector2Int(int x, int y);
