namespace Rockhold.Engine;

/// <summary>
/// Marks a private field as a setting of its component: it is copied when the object is cloned
/// (public fields are copied anyway). Fields without it keep their initial values in a clone,
/// so runtime state never leaks from a template into its copies.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
