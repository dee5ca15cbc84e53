namespace Rockhold.Game;

/// <summary>Health of a rock or another plain object; its controller reacts through the death event.</summary>
public class ObjectLife : ALife
{
    protected override void OnHealthChange() { }
}
