namespace Rockhold.Game;

/// <summary>Health of the hero; its controller reacts through the change event.</summary>
public class PlayerLife : ALife
{
    protected override void OnHealthChange() { }
}
