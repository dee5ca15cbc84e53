namespace Rockhold.Engine.Rendering;

/// <summary>
/// Makes its object visible: a named model from the desktop's model library, drawn with the
/// object's world transform and a tint. The model name may name a figure with poses; its pose comes
/// from the <see cref="Animator"/> found on the same object or above it, when there is one.
/// </summary>
public sealed class Renderer : Component
{
    /// <summary>Name in the model library (for example "hero", "rock", "building.townhall.step2").</summary>
    public string model = "";
    /// <summary>Colour multiplied into the model's own colours; alpha below 1 draws it see-through.</summary>
    public Color tint = Color.White;
    /// <summary>A variant of the model (a skin, a colour scheme); 0 is the default.</summary>
    public int variant;
    /// <summary>Draw a soft round shadow on the ground under it (creatures).</summary>
    public bool blobShadow;
    /// <summary>Radius of the blob shadow in world units.</summary>
    public float shadowRadius = 0.6f;
}
