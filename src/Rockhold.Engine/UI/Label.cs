namespace Rockhold.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Text in the object's rectangle, in the game's font (Simplified Chinese and ASCII). With
/// <see cref="richText"/> the tags &lt;color=#RRGGBB&gt; (or #RRGGBBAA) … &lt;/color&gt;, &lt;b&gt; … &lt;/b&gt;
/// and &lt;size=N&gt; … &lt;/size&gt; are understood. Lines wrap inside the rectangle's width (between words, or
/// between any two Chinese characters); an explicit "\n" breaks a line.
/// </summary>
public sealed class Label : Graphic
{
    /// <summary>The text, with rich-text tags when <see cref="richText"/> is on.</summary>
    public string text = "";
    /// <summary>Size of a Chinese character in canvas units (reference pixels); a line is about 1.45 times as tall.</summary>
    public float fontSize = 40f;
    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Read the tags in <see cref="text"/> (otherwise they are shown as written).</summary>
    public bool richText = true;
    /// <summary>Break lines at the rectangle's width.</summary>
    public bool wrap = true;
    /// <summary>Shrink the text (down to <see cref="minFontSize"/>) until it fits the rectangle.</summary>
    public bool bestFit;
    /// <summary>The smallest size <see cref="bestFit"/> goes down to.</summary>
    public float minFontSize = 16f;
    /// <summary>Draw the text heavier (every character thickened).</summary>
    public bool bold;
    /// <summary>A dark rim around each character, for text over the 3D scene.</summary>
    public bool outline;
    /// <summary>Colour of the <see cref="outline"/> rim.</summary>
    public Color outlineColor = new(0.12f, 0.1f, 0.16f, 0.9f);
    /// <summary>Rim width in canvas units.</summary>
    public float outlineWidth = 3f;
    /// <summary>Extra space between lines, as a fraction of the line height.</summary>
    public float lineSpacing;

    /// <summary>Labels do not catch the pointer unless asked to.</summary>
    public Label() => raycastTarget = false;

    /// <summary>The text without its rich-text tags (what a player reads).</summary>
    public string PlainText => richText ? RichText.Strip(text) : text;

    public override string ToString() => $"Label '{Name}': {text}";
}
