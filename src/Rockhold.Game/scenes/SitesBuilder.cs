using Rockhold.Engine;

namespace Rockhold.Game.Scenes;

/// <summary>
/// The twelve building sites of the camp, in building-kind order, and the tutorial that decides which
/// of them exist (at a fresh start only the town hall's), builds the walking ground, keeps the bridge
/// fence up until the first barracks stands and fades the scene in.
/// </summary>
public static class SitesBuilder
{
    public static TutorialManager Build(IslandObjects island)
    {
        var kinds = Enum.GetValues<BaseType>();
        var sites = new BaseController[kinds.Length];
        foreach (var kind in kinds)
        {
            int i = (int)kind;
            // Every building's door faces the camera (−Z), toward the meadow the hero comes from.
            sites[i] = BuildingBuilder.CreateSite(kind, GameTuning.SitePositions[i], System.Numerics.Quaternion.Identity);
        }

        // Created after the sites, so that it wakes after them and finds them all.
        var tutorial = new GameObject("TutorialManager");
        tutorial.SetActive(false);
        var manager = tutorial.AddComponent<TutorialManager>();
        manager.baseList = sites;
        manager.bridgeFence = island.BridgeFence;
        manager.navMeshSurface = island.NavSurface;
        tutorial.SetActive(true);
        return manager;
    }
}
