namespace Rockhold.Game;

/// <summary>Three whole numbers (a setting per axis, like the enemy hero's three maximum levels).</summary>
public readonly record struct Vector3Int(int x, int y, int z);
