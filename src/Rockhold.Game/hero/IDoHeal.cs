namespace Rockhold.Game;

/// <summary>Something that can be healed.</summary>
public interface IDoHeal
{
    /// <summary>Adds <paramref name="amount"/> health points, within the holder's limits.</summary>
    void Heal(int amount);
}
