using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// What the town hall and the watch towers share as buildings that can be hit: the finished model
/// among the construction steps, and the box colliders that attacks aim at.
/// </summary>
internal static class StandingBuilding
{
    /// <summary>The finished building is the last of the four construction steps.</summary>
    public const int FinishedStepIndex = 3;

    /// <summary>Where the box colliders go when the building falls: out of reach of every attack.</summary>
    public static readonly Vector3 OutOfReach = new(0f, 1000f, 0f);

    /// <summary>The finished model of <paramref name="building"/>, or null when it has too few steps.</summary>
    public static GameObject? FinishedModel(BaseController? building)
        => building != null && building.steps.Count > FinishedStepIndex ? building.steps[FinishedStepIndex] : null;

    /// <summary>Moves the centre of every box collider on the object of <paramref name="owner"/>.</summary>
    public static void MoveBoxColliders(Component owner, Vector3 center)
    {
        foreach (var box in owner.GetComponents<BoxCollider>()) box.center = center;
    }
}
