using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- heads-up display (canvas units of the 1080 x 1920 reference screen) -------------------

    /// <summary>The portrait phone screen the interface is laid out for.</summary>
    public static readonly Vector2 HudReferenceResolution = new(1080f, 1920f);
    /// <summary>
    /// How the HUD scales with the window: halfway between following its width and its height, which is
    /// the same as fitting on an upright phone and, on a 16:9 landscape window, makes the counters about
    /// a tenth of the height rather than about a twentieth.
    /// </summary>
    public const float HudMatchWidthOrHeight = 0.5f;
    /// <summary>Size of one counter chip (icon and number) at the top left.</summary>
    public static readonly Vector2 CounterSize = new(300f, 104f);
    /// <summary>Inset of the first counter from the top-left corner, clear of a phone's rounded corner.</summary>
    public static readonly Vector2 CounterInset = new(36f, 48f);
    /// <summary>Gap between the rock and the coin counters.</summary>
    public const float CounterGap = 18f;
    public const float CounterIconSize = 84f;
    public const float CounterFontSize = 56f;
    /// <summary>Share of the screen height, from the bottom, where a press starts the joystick: the lower 60 %, clear of the counters.</summary>
    public const float JoystickAreaHeight = 0.6f;
    /// <summary>Pad radius of the joystick in canvas units: about a thumb's sweep.</summary>
    public const float JoystickRadius = 150f;
    public const float JoystickKnobRadius = 64f;
    /// <summary>A small dead zone so that a resting thumb does not creep.</summary>
    public const float JoystickDeadZone = 0.08f;

    /// <summary>Where rock totals pop up: above the hero's head (he is 2 tall, the stack rises behind him).</summary>
    public static readonly Vector3 FloatingTextAnchor = new(0f, 3.2f, 0f);
    /// <summary>Size of a floating number's panel in its own canvas units.</summary>
    public static readonly Vector2 FloatingTextSize = new(320f, 110f);
    /// <summary>World units per canvas unit of a floating number: 320 units make it 2.2 wide.</summary>
    public const float FloatingTextUnitSize = 0.007f;
    public const float FloatingTextFontSize = 72f;
    /// <summary>
    /// Most floating numbers up at once: a dozen reads as a lively fight from the high camera, more
    /// cover the armies. It also bounds the numbers' pool.
    /// </summary>
    public const int MaxFloatingNumbers = 12;
    /// <summary>Size of the army's summed damage numbers against the hero's own (0.9): clearly second.</summary>
    public const float CrowdDamageTextScale = 0.6f;
    /// <summary>Numbers one sword swing or cannon blast shows, however many it hits: three say "many" without a wall.</summary>
    public const int MaxNumbersPerStroke = 3;
    /// <summary>
    /// Units on the field from which the army's numbers thin out: past it their share of the screen's
    /// numbers falls in proportion, so a wave of hundreds shows a few sums, not a rain of them.
    /// </summary>
    public const int BigFightUnits = 40;
    /// <summary>The army's numbers left up in the biggest fight: enough to see that blows land.</summary>
    public const int MinCrowdNumbers = 3;
}
