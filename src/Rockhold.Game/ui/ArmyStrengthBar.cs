using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// A small bar at the top of the screen while a wave is on: the player's army's remaining health in his
/// colour from the left, the enemy's in theirs from the right, so a player sees at a glance who is
/// winning. It shows when the armies march and goes when the wave ends.
/// </summary>
public sealed class ArmyStrengthBar : Component
{
    /// <summary>Seconds between two counts of the field.</summary>
    public const float RefreshSeconds = 0.25f;
    /// <summary>Share of the way to the new split the fill moves per second, so a blow does not jolt it.</summary>
    public const float EaseRate = 4f;
    /// <summary>Opacity change per second as the bar comes and goes.</summary>
    public const float FadeRate = 4f;

    /// <summary>The player's share, filled from the left over the enemy's colour.</summary>
    public Image? playerFill;
    /// <summary>Shows and hides the bar.</summary>
    public CanvasGroup? group;

    private float nextCount;
    private float share = 0.5f;

    /// <summary>The player's share of the health left on the field, as last counted (0.5 with nobody on it).</summary>
    public float Share { get; private set; } = 0.5f;

    /// <summary>A wave is on: the armies are marching or fighting.</summary>
    public static bool WaveOn => AIManager.Instance is { IsDestroyed: false } director && director.startAttacking;

    protected override void Start()
    {
        if (group != null) group.alpha = 0f;
    }

    protected override void Update()
    {
        bool on = WaveOn;
        if (on && Time.GameTime >= nextCount)
        {
            nextCount = Time.GameTime + RefreshSeconds;
            Share = ShareOf(UnitsOnField.HealthLeft(enemy: false), UnitsOnField.HealthLeft(enemy: true));
        }
        // Game time: the pause holds the bar as it holds the fight.
        float dt = Time.DeltaTime;
        share += (Share - share) * MathF.Min(1f, EaseRate * dt);
        if (playerFill != null) playerFill.fillAmount = share;
        if (group != null) group.alpha = Mathf.Clamp01(group.alpha + (on ? FadeRate : -FadeRate) * dt);
    }

    /// <summary>The player's share of the two sides' health; even when neither has any.</summary>
    public static float ShareOf(int player, int enemy) => player + enemy <= 0 ? 0.5f : (float)player / (player + enemy);
}
