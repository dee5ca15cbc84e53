using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>
/// The small world health bars (<see cref="UIHealth"/>) that hang above the hero and the units.
/// <code>
/// "&lt;name&gt;" world canvas, UIHealth
///   Mask     the bar's background, stretched
///   Fill     pinned to the left edge, so that the health ratio shortens it from the right
///   [Number] the health as a number, over the bar
/// </code>
/// </summary>
public static class HealthBarBuilder
{
    /// <summary>A bar of <paramref name="size"/> canvas units, each <paramref name="unitSize"/> world units, at <paramref name="localPosition"/> above <paramref name="owner"/>.</summary>
    public static UIHealth Build(Transform owner, string name, Vector3 localPosition, Vector2 size, float unitSize, Color fillColour, bool number, bool autoFade)
    {
        var canvas = UIBuilder.CreateWorldCanvas(owner, name, size.X, size.Y, localPosition, unitSize);
        var mask = UIBuilder.CreateImage(canvas.Transform, "Mask", SpriteNames.BarBackground);
        mask.preserveAspect = false;
        mask.raycastTarget = false;
        mask.Rect().Stretch();
        var fill = UIBuilder.CreateImage(canvas.Transform, "Fill", SpriteNames.BarFill, fillColour);
        fill.preserveAspect = false;
        fill.raycastTarget = false;
        // Pinned at the track's left edge: Pivot keeps a rectangle where it is, so the position is set after it.
        fill.Rect().Anchors(Vector2.Zero, new Vector2(0f, 1f)).Pivot(0f, 0.5f).Size(size.X, 0f).At(0f, 0f);

        var health = canvas.GameObject.AddComponent<UIHealth>();
        health.mask = mask;
        health.fill = fill;
        health.autoFade = autoFade;
        if (number)
        {
            var label = UIBuilder.CreateLabel(canvas.Transform, "Number", "100", size.Y * 0.8f);
            label.outline = true;
            label.Rect().Stretch();
            health.healthText = label;
        }
        return health;
    }

    /// <summary>
    /// A unit's bar: above its banner or spikes, shown for a moment after every blow (a crowd of bars
    /// that never change would bury the fight), blue for the player's side and red for the enemy's, two
    /// colours that stay apart for the usual kinds of colour blindness. No number: the bar says enough.
    /// </summary>
    public static UIHealth ForUnit(Transform unit, UnitKindTuning kind, bool enemy)
    {
        float top = kind.BodyHeight > 0f ? kind.BodyHeight + kind.BodySize.Y * 0.5f : kind.BodySize.Y;
        return Build(unit, "HealthBar", new Vector3(0f, top + GameTuning.UnitHealthBarClearance, 0f), GameTuning.UnitHealthBarSize,
            GameTuning.UnitHealthBarUnitSize, enemy ? GameTuning.EnemyHealthColour : GameTuning.PlayerUnitHealthColour, number: false, autoFade: true);
    }
}
