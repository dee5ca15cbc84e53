using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- tame dinosaurs ---------------------------------------------------------------------------

    /// <summary>The kinds offered as mounts, by panel index: the horned charger (steady, wide) and the big predator (the strongest bite).</summary>
    public static readonly NPCType[] MountKinds = [NPCType.Triceratops, NPCType.TRex];

    /// <summary>
    /// Each mount kind's route (world, a closed loop) along the south end of the home island, past the
    /// rock meadow, the predator in the west half and the charger in the east: the hero sees them from
    /// the meadow and walks over to ride, but a hero mining never bumps into one.
    /// </summary>
    public static readonly Vector3[][] MountRoutes =
    [
        [new(1f, 0f, -25.8f), new(6f, 0f, -24.6f), new(11f, 0f, -25.8f), new(6f, 0f, -27f)],
        [new(-10f, 0f, -25.8f), new(-5f, 0f, -24.6f), new(0f, 0f, -25.8f), new(-5f, 0f, -27f)],
    ];

    /// <summary>A released mount heads far off the island's south-west corner: the nearest ground it can reach is the exit zone there.</summary>
    public static readonly Vector3 MountReleasePoint = new(-40f, 0f, -40f);
    /// <summary>The exit zone, in the south-west corner of the home island's grass, where released mounts are removed.</summary>
    public static readonly Vector3 MountExitCentre = new(-16f, 0f, -28f);
    public static readonly Vector3 MountExitSize = new(4f, 3f, 4f);
    /// <summary>How near the hero must walk to a mount to be offered the ride: a stride beyond its flank.</summary>
    public const float MountRideZoneRadius = 2f;
    /// <summary>The mount stands a little ahead of the hero's feet, so that he sits over its shoulders.</summary>
    public static readonly Vector3 MountOffset = new(0f, 0f, 0f);
    /// <summary>The hero sits on the saddle with his feet along its flanks.</summary>
    public static readonly Vector3 MountSpineOffset = new(0f, -0.25f, 0f);
    /// <summary>The saddle on each mount kind's back (from its model's origin).</summary>
    public static readonly Vector3[] MountSaddles = [new(0f, 1.45f, 0f), new(0f, 2.35f, -0.2f)];

    /// <summary>A ridden mount's bite is loud: the player should hear his own beast over the battle.</summary>
    public const float MountAttackVolume = 0.8f;

    /// <summary>The ride timer on the HUD: a ring at the left under the counters and the skin button, big enough to read at a glance.</summary>
    public const float MountTimerSize = 190f;
    public static readonly Vector2 MountTimerPosition = new(150f, -560f);
    public static readonly Vector2 MountRenewSize = new(230f, 96f);
}
