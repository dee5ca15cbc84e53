using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game.Autoplay;

/// <summary>The war as the scripted player sees it at one decision. Filled by the world, read by the war goals.</summary>
public sealed class WarSight
{
    /// <summary>The armies are fighting (from the end of a countdown until victory, defeat or the return home).</summary>
    public bool BattleOn { get; set; }
    /// <summary>The player's units taking part in the fight.</summary>
    public List<Transform> Army { get; } = new();
    /// <summary>The enemy's living fighters (units and the enemy hero).</summary>
    public List<Transform> Foes { get; } = new();
    /// <summary>The enemy building the player's army is after now, while one stands.</summary>
    public Transform? Objective { get; set; }
    /// <summary>How far the objective's walls reach from its centre, toward the hero.</summary>
    public float ObjectiveRadius { get; set; }
    /// <summary>The portal home, while it is open.</summary>
    public Transform? Portal { get; set; }

    /// <summary>The middle of the player's fighting army, or null when none fights.</summary>
    public Vector3? ArmyCentre()
    {
        if (Army.Count == 0) return null;
        var sum = Vector3.Zero;
        foreach (var t in Army) sum += t.Position;
        return sum / Army.Count;
    }

    public void Clear()
    {
        BattleOn = false;
        Army.Clear();
        Foes.Clear();
        Objective = null;
        ObjectiveRadius = 0f;
        Portal = null;
    }
}

/// <summary>A point for the hero to walk to, owned by a goal: plans follow transforms, so a bare point gets one.</summary>
internal sealed class AutoplayMark
{
    private readonly string name;
    private Transform? mark;

    public AutoplayMark(string name) => this.name = name;

    /// <summary>The mark placed at <paramref name="point"/>.</summary>
    public Transform At(Vector3 point)
    {
        if (mark == null || mark.IsDestroyed) mark = new GameObject(name).Transform;
        mark.Position = point;
        return mark;
    }
}
