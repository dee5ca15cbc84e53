using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// Fades an interface element out while the camera shows the hero up close for a panel (the skin shop,
/// the first skin choice, the blacksmith), where it would sit over the hero's face, and back in once the
/// camera pulls away. It drives a canvas group of its own, a parent of the element, so whatever fades the
/// element itself (the countdown's own fade) keeps its opacity untouched.
/// </summary>
public sealed class HiddenInShowcase : Component
{
    /// <summary>The group this fades; the one on this object when unset.</summary>
    public CanvasGroup? group;
    /// <summary>Seconds of the fade either way: under the camera's move in, so the face is clear before it arrives.</summary>
    public float fadeSeconds = 0.25f;

    protected override void Awake() => group ??= GetComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        if (group == null) return;
        // Behind the pause panel or the defeat screen nothing here is to be read either.
        bool closeUp = FollowTarget.Instance is { isZooming: true } || CoversTheGame.AnyUp;
        // Unscaled: a panel may stop the game's clock while it is open.
        float step = fadeSeconds > 0f ? Time.UnscaledDeltaTime / fadeSeconds : 1f;
        group.alpha = Mathf.MoveTowards(group.alpha, closeUp ? 0f : 1f, step);
    }
}
