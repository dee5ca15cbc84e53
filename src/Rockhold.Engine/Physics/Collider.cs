namespace Rockhold.Engine;

/// <summary>Base of box, sphere and capsule colliders (filled in by the physics layer).</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
