using System.Globalization;
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The small world-space health bar above a creature or building: a background, a fill whose width
/// is the health ratio, and the number. It redraws on every change of the <see cref="ALife"/> found on
/// its own object or above it. With <see cref="autoFade"/> the bar is normally invisible and flashes
/// up for a moment after each change. It always faces the camera.
/// </summary>
public sealed class UIHealth : Component
{
    // The camera's default pitch: the bar keeps facing it whichever way its owner turns.
    private static readonly Quaternion FacingCamera = Mathf.Euler(FollowTarget.FarViewPitch, 0f, 0f);
    private const float FlashInDuration = 0.1f;
    private const float FlashHoldDelay = 1.5f;
    private const float FlashOutDuration = 0.5f;

    /// <summary>Background of the bar.</summary>
    public Image? mask;
    /// <summary>Foreground; its horizontal scale is the health ratio.</summary>
    public Image? fill;
    /// <summary>The current health as a whole number.</summary>
    [MayBeEmpty("a soldier's bar shows no number: over a battle's crowd the bars alone say who is hurt")]
    public Label? healthText;
    /// <summary>Normally invisible; flashes up after each change.</summary>
    public bool autoFade;
    /// <summary>The health shown; found at creation on this object or its parents.</summary>
    [MayBeEmpty("found on this object or its parents when the bar first wakes")]
    public ALife? life;

    // The bar's own canvas. A fading bar without a number is switched off while faded out: a battle's
    // hundreds of idle bars then cost the interface nothing, and it looks the same.
    private Canvas? canvas;

    private bool SwitchesOffWhenFaded => autoFade && healthText == null && canvas != null;

    protected override void Awake()
    {
        life = GetComponentInParent<ALife>(true);
        canvas = GetComponent<Canvas>();
    }

    protected override void OnEnable()
    {
        if (life != null) life.OnHealthChangeEvent += Redraw;
    }

    protected override void OnDisable()
    {
        if (life != null) life.OnHealthChangeEvent -= Redraw;
    }

    protected override void OnDestroy() => StopFades();

    protected override void Start()
    {
        if (autoFade)
        {
            if (mask != null) mask.Alpha = 0f;
            if (fill != null) fill.Alpha = 0f;
            if (SwitchesOffWhenFaded) canvas!.Enabled = false;
        }
        if (life == null) return;
        if (healthText != null) healthText.text = Number(life.Health);
        SetFillRatio(life);
    }

    // The turn last given to the bar and what it was given under: while neither the owner's turn nor
    // the bar's own has changed since, giving it again would give the same, and only mark the bar and its
    // parts moved (a battle has hundreds of bars).
    private Transform? facedUnder;
    private Quaternion facedUnderTurn;
    private Quaternion facedTurn;
    private bool faced;

    protected override void LateUpdate()
    {
        var t = Transform;
        var parent = t.Parent;
        var underTurn = parent?.Rotation ?? Quaternion.Identity;
        if (faced && parent == facedUnder && Bitwise.Equal(underTurn, facedUnderTurn) && Bitwise.Equal(t.LocalRotation, facedTurn)) return;
        t.Rotation = FacingCamera;
        faced = true;
        facedUnder = parent;
        facedUnderTurn = underTurn;
        facedTurn = t.LocalRotation;
    }

    /// <summary>Redraws the number, the fill and the visibility from <paramref name="life"/>, and flashes an auto-fading bar.</summary>
    public void SetHealth(ALife life)
    {
        if (healthText != null) healthText.text = Number(life.Health);
        SetFillRatio(life);
        // A holder at 0 health shows no bar at all.
        SetUI(life.Health > 0);
        if (!autoFade) return;

        StopFades();
        FlashGraphic(mask);
        FlashGraphic(fill)?.OnComplete(SwitchOffWhenFaded);
    }

    /// <summary>Makes the bar and number fully opaque (true) or fully transparent (false); what is active stays active.</summary>
    public void HideUI(bool enable)
    {
        float alpha = enable ? 1f : 0f;
        if (enable && canvas != null) canvas.Enabled = true;
        if (mask != null) mask.Alpha = alpha;
        if (fill != null) fill.Alpha = alpha;
        if (healthText != null) healthText.Alpha = alpha;
    }

    private void SetUI(bool enable)
    {
        mask?.GameObject.SetActive(enable);
        fill?.GameObject.SetActive(enable);
        healthText?.GameObject.SetActive(enable);
        HideUI(enable);
    }

    private void Redraw()
    {
        if (life != null) SetHealth(life);
    }

    private void SetFillRatio(ALife life)
    {
        // Without a maximum there is no ratio: the fill keeps what it shows.
        if (fill == null || life.MaxHealth <= 0) return;
        var t = fill.Transform;
        var scale = t.LocalScale;
        t.LocalScale = new Vector3((float)life.Health / life.MaxHealth, scale.Y, scale.Z);
    }

    /// <summary>Fades the graphic up and, after the hold, out again; returns the fade-out (null without a graphic).</summary>
    private static Tween? FlashGraphic(Graphic? graphic)
    {
        if (graphic == null) return null;
        Tweens.Fade(graphic, 1f, FlashInDuration);
        return Tweens.Fade(graphic, 0f, FlashOutDuration).SetDelay(FlashHoldDelay);
    }

    private void SwitchOffWhenFaded()
    {
        if (SwitchesOffWhenFaded && (fill == null || fill.Alpha <= 0.001f) && (mask == null || mask.Alpha <= 0.001f)) canvas!.Enabled = false;
    }

    private void StopFades()
    {
        if (mask != null) Tweens.Kill(mask);
        if (fill != null) Tweens.Kill(fill);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
