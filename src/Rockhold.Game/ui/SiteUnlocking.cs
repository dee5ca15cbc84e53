using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Which building sites of the camp exist: every site up to the stored "BaseCompleted" position, then
/// one more as each tutorial step is done, and after the tutorial one more at each return home from a
/// won battle, which the camera then shows. It also counts a site and the level up for the next level.
/// </summary>
public sealed class SiteUnlocking
{
    private readonly TutorialManager tutorial;

    public SiteUnlocking(TutorialManager tutorial) => this.tutorial = tutorial;

    /// <summary>At the scene's start: every site up to the stored position stands, the later ones wait.</summary>
    public void ShowReachedSites()
    {
        var baseList = tutorial.baseList;
        int unlocked = PPController.GetCompleteBaseCount();
        for (int i = 0; i < baseList.Length; i++)
        {
            var site = baseList[i];
            if (site == null) continue;
            site.baseIndex = (int)site.baseType;
            site.GameObject.SetActive(i <= unlocked);
        }
    }

    /// <summary>Counts the sites up to <paramref name="index"/> as reached; the next one appears half a second later.</summary>
    public void BaseCompleted(int index, bool removeMarker = true)
    {
        if (removeMarker) tutorial.RemoveMarker(index);
        PPController.SetBaseCompleteCount(index + 1);
        Helper.Wait(tutorial, TutorialManager.UnlockDelay, () => ActivateSite(index + 1));
    }

    /// <summary>Shows site <paramref name="index"/>; a site beyond the list is not there to show.</summary>
    public void ActivateSite(int index)
    {
        var baseList = tutorial.baseList;
        if (index >= 0 && index < baseList.Length && baseList[index] is { } site && !site.IsDestroyed) site.GameObject.SetActive(true);
    }

    /// <summary>Shows or hides the upgrade zones of the sites of <paramref name="kinds"/>.</summary>
    public void SetZonesShown(bool shown, params BaseType[] kinds)
    {
        var baseList = tutorial.baseList;
        foreach (var kind in kinds)
        {
            int i = (int)kind;
            if (i < baseList.Length && baseList[i]?.baseUpgradePopup is { } zone) zone.GameObject.SetActive(shown);
        }
    }

    /// <summary>The standing site of kind <paramref name="index"/>, if there is one.</summary>
    public Transform? SiteTransform(int index)
    {
        var baseList = tutorial.baseList;
        return index >= 0 && index < baseList.Length && baseList[index] is { IsDestroyed: false } site ? site.Transform : null;
    }

    /// <summary>The mine is built and holds stones.</summary>
    public bool MineHoldsRocks()
    {
        var baseList = tutorial.baseList;
        int mine = (int)BaseType.AutoMiner;
        if (mine >= baseList.Length || baseList[mine] is not { baseComplete: true } site) return false;
        return site.GetComponentInChildren<AutoMiner>()?.currentBrickCount > 0;
    }

    /// <summary>Home from a won battle: after the tutorial, one more site each time, in building-kind order.</summary>
    public void HomeReached()
    {
        int reached = PPController.GetCompleteBaseCount();
        if (reached > (int)BaseType.Hospital && reached < Enum.GetValues<BaseType>().Length)
        {
            BaseCompleted(reached, removeMarker: false);
            // The camera goes over to the new site, so the player sees where the next building goes.
            if (SiteTransform(reached + 1) is { } next) Helper.Wait(tutorial, TutorialManager.UnlockDelay, () => ShowcaseSite(next));
        }
    }

    private static void ShowcaseSite(Transform site)
    {
        var camera = FollowTarget.Instance;
        if (camera == null || site.IsDestroyed) return;
        camera.ShowBase(site.Position);
        camera.StartBaseFollow();
    }

    /// <summary>Counts one more site (while any are left), raises the level and starts the game again from the boot scene.</summary>
    public void GotoNextLevel()
    {
        int reached = PPController.GetCompleteBaseCount();
        if (reached <= (int)BaseType.Hospital) return;
        if (reached < (int)BaseType.BarrackTRex) PPController.SetBaseCompleteCount(reached + 1);
        PPController.AddItem(PPKeys.LevelNo, 1);
        SceneManager.LoadScene(SceneIndex.Boot);
    }
}
