namespace Rockhold.Engine.Rendering;

/// <summary>
/// Makes its object visible: a model by name from the desktop's model library,
/// drawn with the object's world transform and a tint. The model name may name a figure with poses; its
/// pose comes from the animator found on the same object or above it, when there is one.
/// </summary>
public sealed class Renderer : Component
{
    private static readonly List<Renderer> active = new();
    private int activeIndex = -1;

    /// <summary>Name in the model library (the game gives the names; the window's model library knows them).</summary>
    public string model = "";
    /// <summary>Colour multiplied into the model's own colours; alpha below 1 draws it see-through.</summary>
    public Color tint = Color.White;
    /// <summary>A variant of the model (a skin, a colour scheme); 0 is the default.</summary>
    public int variant;
    /// <summary>
    /// Draw a soft round shadow under it (figures). A renderer with no <see cref="model"/> draws only
    /// this shadow, on the ground below its object and as wide as the object is tall: the shadow of an
    /// invisible column, for something drawn in pieces (a carried stack).
    /// </summary>
    public bool blobShadow;
    /// <summary>Radius of the blob shadow in world units (per unit of height for a shadow alone).</summary>
    public float shadowRadius = 0.6f;

    /// <summary>
    /// Every renderer that is enabled and active in the hierarchy, in no particular order. The window
    /// draws from this list instead of searching the scene each frame.
    /// </summary>
    public static IReadOnlyList<Renderer> Active => active;

    protected internal override void OnEnable()
    {
        if (activeIndex >= 0) return;
        activeIndex = active.Count;
        active.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (activeIndex < 0) return;
        // Swap-remove keeps removal constant-time with thousands of renderers.
        var last = active[^1];
        active[activeIndex] = last;
        last.activeIndex = activeIndex;
        active.RemoveAt(active.Count - 1);
        activeIndex = -1;
    }

    protected internal override void OnDestroy() => OnDisable();
}
