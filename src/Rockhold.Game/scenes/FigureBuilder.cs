using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Rendering;

namespace Rockhold.Game.Scenes;

/// <summary>
/// The animated figure every fighter is drawn as: its animator, its model with a ground shadow, and the
/// relay that hands the clips' hit-frame callbacks up to the behaviour above it. Built in one place so a
/// unit, the enemy hero and the emplacement crews cannot differ in how their blows reach the game.
/// </summary>
public static class FigureBuilder
{
    public static (Animator Animator, Renderer Renderer) AddAnimatedFigure(
        GameObject obj, AnimatorController controller, string model, int variant = 0, float? shadowRadius = null)
    {
        var animator = obj.AddComponent<Animator>();
        animator.controller = controller;
        var renderer = obj.AddComponent<Renderer>();
        renderer.model = model;
        renderer.variant = variant;
        renderer.blobShadow = true;
        if (shadowRadius is { } radius) renderer.shadowRadius = radius;
        obj.AddComponent<AnimationEvents>();
        return (animator, renderer);
    }
}
