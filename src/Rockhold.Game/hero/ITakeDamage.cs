namespace Rockhold.Game;

/// <summary>Something that can be hit: damage dealers talk to this, never to the concrete holder.</summary>
public interface ITakeDamage
{
    /// <summary>Applies one hit of <paramref name="damage"/> health points (not negative).</summary>
    void TakeDamage(int damage);
}
