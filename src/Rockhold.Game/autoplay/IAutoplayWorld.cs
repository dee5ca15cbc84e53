using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game.Autoplay;

/// <summary>An unfinished building site as the scripted player sees it.</summary>
/// <param name="Site">The site's object (its transform is where the hero walks to).</param>
/// <param name="Kind">The building kind.</param>
/// <param name="Missing">Rock pieces the site still needs.</param>
/// <param name="Area">The site's trigger in world space: standing inside it hands rocks over.</param>
public readonly record struct SiteSight(Transform Site, BaseType Kind, int Missing, Bounds Area);

/// <summary>
/// What the scripted player reads of the scene. Reading only: it never changes game state; the
/// player acts through the joystick like a person does.
/// </summary>
public interface IAutoplayWorld
{
    /// <summary>The hero, or null while there is none.</summary>
    Transform? Hero { get; }

    /// <summary>The hero follows the stick now (not defeated, not teleporting).</summary>
    bool HeroFollowsStick { get; }

    /// <summary>Rock pieces on the hero's back.</summary>
    int CarriedRocks { get; }

    /// <summary>How far in front of the hero's centre a rock must be to be inside his front trigger.</summary>
    float FrontReach { get; }

    /// <summary>The rocks that can still be mined, into <paramref name="into"/> (cleared first).</summary>
    void FindRocks(List<Transform> into);

    /// <summary>The unfinished sites of the player's camp that are shown, into <paramref name="into"/> (cleared first).</summary>
    void FindOpenSites(List<SiteSight> into);

    /// <summary>The hero's health as a share of his maximum (1 while unknown).</summary>
    float HeroHealth { get; }

    /// <summary>The war as it stands now, into <paramref name="into"/> (cleared first).</summary>
    void ReadWar(WarSight into);

    /// <summary>
    /// What the tutorial's arrows on screen point at, into <paramref name="into"/> (cleared first): the
    /// sites, buildings and places a player is being sent to now. A world without a tutorial has none.
    /// </summary>
    void FindGuideArrows(List<Transform> into) => into.Clear();

    /// <summary>The stick deflection that walks the hero along a horizontal world direction.</summary>
    Vector2 StickFor(Vector3 worldDirection);
}
