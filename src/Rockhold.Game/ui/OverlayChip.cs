using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// An interface chip that covers the island (a counter, the gear, the hint line): world labels slide
/// out from under it and badges keep off it. With <see cref="makesRoom"/> it turns see-through while
/// a marker's target lies behind it, so the thing pointed at shows.
/// </summary>
public sealed class OverlayChip : Component
{
    /// <summary>Opacity of a chip that makes room for a target behind it.</summary>
    public const float RoomOpacity = 0.25f;
    /// <summary>Opacity change per second while making room or coming back.</summary>
    public const float FadeRate = 5f;

    /// <summary>While set, the chip covers only when this group is visible (a chip that fades in and out).</summary>
    [MayBeEmpty("most chips are always shown while active")]
    public CanvasGroup? shownBy;
    /// <summary>The group faded while a marker's target lies behind the chip; none: the chip never makes room.</summary>
    [MayBeEmpty("only the hint line makes room")]
    public CanvasGroup? makesRoom;

    private UIRect? rect;
    private int rectFrame = -1;
    private ScreenRect cached;
    private int targetBehindFrame = -10;

    protected override void Awake() => rect = GetComponent<UIRect>();
    protected override void OnEnable() => ScreenClearance.Add(this);
    protected override void OnDisable() => ScreenClearance.Remove(this);

    /// <summary>The chip is on screen and covers what is under it.</summary>
    public bool Covers => GameObject.ActiveInHierarchy && (shownBy == null || shownBy.alpha > 0.5f);

    /// <summary>The chip's screen rectangle this frame.</summary>
    public ScreenRect Rect
    {
        get
        {
            if (rectFrame != Time.FrameCount)
            {
                cached = rect?.GetScreenRect() ?? default;
                rectFrame = Time.FrameCount;
            }
            return cached;
        }
    }

    internal void TargetBehindAt(int frame) => targetBehindFrame = frame;

    /// <summary>A marker's target lay behind the chip in this frame or the one before.</summary>
    public bool MakingRoom => Time.FrameCount - targetBehindFrame <= 1;

    protected override void LateUpdate()
    {
        if (makesRoom == null) return;
        float goal = MakingRoom ? RoomOpacity : 1f;
        float step = FadeRate * Time.UnscaledDeltaTime;
        makesRoom.alpha = MathF.Abs(goal - makesRoom.alpha) <= step ? goal : makesRoom.alpha + MathF.Sign(goal - makesRoom.alpha) * step;
    }
}
