namespace Rockhold.Game;

/// <summary>Health of a friendly or enemy unit, the enemy hero or a mount; their controllers react through the events.</summary>
public class NPCLife : ALife
{
    protected override void OnHealthChange() { }
}
