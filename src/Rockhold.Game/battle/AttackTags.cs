using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Who a weapon may hurt. The enemy's side carries one tag, "Enemy" (units, the enemy hero, enemy
/// buildings). The player's side carries three: the hero keeps "Player" (the tag building sites and
/// popups look for, so nothing else may wear it), his soldiers wear "Ally" and his town hall and watch
/// towers "Base"; a weapon aimed at "Player" hurts all three.
/// </summary>
public static class AttackTags
{
    /// <summary>True when <paramref name="target"/> is one of the things a weapon aimed at <paramref name="attackTag"/> hurts.</summary>
    public static bool Matches(GameObject target, string attackTag)
    {
        if (target.CompareTag(attackTag)) return true;
        return attackTag == Tags.Player && (target.CompareTag(Tags.Ally) || target.CompareTag(Tags.Base));
    }

    /// <summary>The layer number of a side's layer name ("Player", "Enemy"); −1 for an unknown name.</summary>
    public static int LayerOf(string layerName) => layerName switch
    {
        nameof(Layer.Player) => Layer.Player,
        nameof(Layer.Enemy) => Layer.Enemy,
        nameof(Layer.Objects) => Layer.Objects,
        nameof(Layer.Ground) => Layer.Ground,
        nameof(Layer.Disable) => Layer.Disable,
        nameof(Layer.Default) => Layer.Default,
        _ => -1,
    };
}
