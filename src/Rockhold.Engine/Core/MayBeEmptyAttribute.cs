namespace Rockhold.Engine;

/// <summary>
/// Marks a reference setting that a scene builder may leave empty on purpose, with the reason (what the
/// component does without it). Every other reference setting must be filled: the wiring check over the
/// real scenes says which object, component and field were forgotten.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MayBeEmptyAttribute(string reason) : Attribute
{
    /// <summary>What the component does when the reference is empty.</summary>
    public string Reason { get; } = reason;
}
