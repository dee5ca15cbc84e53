using Rockhold.Game.Service;

namespace Rockhold.Game;

/// <summary>
/// The guided steps of a new player's first buildings and first uses of the market and the
/// blacksmith, kept as a stored step number ("TutorialState", 0 to 9). Each step shows the next site
/// and points at it, or points at a place to use; the table is on <see cref="TutorialManager"/>.
/// </summary>
public sealed class TutorialSteps
{
    private readonly TutorialManager tutorial;
    private readonly SiteUnlocking sites;
    private readonly GuideMarkers markers;

    public TutorialSteps(TutorialManager tutorial, SiteUnlocking sites, GuideMarkers markers)
    {
        this.tutorial = tutorial;
        this.sites = sites;
        this.markers = markers;
    }

    /// <summary>
    /// A restart in the middle of a step picks it up again; the steps that the sites' own arrows do
    /// not show again are shown here (the market and blacksmith errands are stored and reported again).
    /// </summary>
    public void Resume()
    {
        tutorial.tutorialState = PPController.GetCount(TutorialManager.StateKey, TutorialManager.LastState);
        if (tutorial.tutorialState >= TutorialStep.BuildMine) sites.ActivateSite((int)BaseType.AutoMiner);
        switch (tutorial.tutorialState)
        {
            case TutorialStep.BuildMine:
                tutorial.ShowArrow((int)BaseType.AutoMiner);
                break;
            case TutorialStep.CollectAtMine:
                PointAtMineStore(TutorialManager.FarZDistance);
                break;
            case TutorialStep.SellAtMarket:
                GoToMarket();
                break;
            case TutorialStep.UpgradeAtBlacksmith:
                GoToBlacksmith();
                break;
        }
    }

    private void SetState(int state)
    {
        tutorial.tutorialState = state;
        PPController.SetInt(TutorialManager.StateKey, state);
        GameService.Instance?.Analytics?.Tutorial(state);
    }

    /// <summary>A building of kind <paramref name="index"/> was built for the first time.</summary>
    public void BaseCreated(int index)
    {
        if (tutorial.tutorialState < TutorialManager.LastState)
        {
            if (index < (int)BaseType.BarrackVelociraptor)
            {
                SetNextArrow(index);
                if (index == (int)BaseType.Hospital) SetState(TutorialStep.BuildFirstBarracks);
            }
            else if (index == (int)BaseType.BarrackVelociraptor)
            {
                SetState(TutorialManager.LastState);
                Helper.Wait(tutorial, TutorialManager.FenceDelay, () => tutorial.bridgeFence?.SetActive(false));
            }
        }
        markers.RemoveMarker(index);
    }

    private void SetNextArrow(int index)
    {
        switch ((BaseType)index)
        {
            case BaseType.PlayerTownHall:
                SetState(TutorialStep.BuildMine);
                sites.ActivateSite((int)BaseType.AutoMiner);
                tutorial.ShowArrow((int)BaseType.AutoMiner);
                markers.RemoveMarker((int)BaseType.PlayerTownHall);
                break;
            case BaseType.AutoMiner:
                SetState(TutorialStep.BuildMarket);
                sites.BaseCompleted((int)BaseType.PlayerTownHall);
                EventsController.RaiseShowArrowEvent((int)BaseType.Marketplace);
                markers.RemoveMarker((int)BaseType.AutoMiner);
                break;
            case BaseType.Marketplace:
                SetState(TutorialStep.BuildBlacksmith);
                sites.BaseCompleted((int)BaseType.AutoMiner);
                EventsController.RaiseShowArrowEvent((int)BaseType.Blacksmith);
                markers.RemoveMarker((int)BaseType.Marketplace);
                break;
            case BaseType.Blacksmith:
                SetState(TutorialStep.CollectAtMine);
                PointAtMineStore(TutorialManager.FarZDistance);
                markers.RemoveMarker((int)BaseType.Blacksmith);
                break;
            case BaseType.Hospital:
                sites.BaseCompleted((int)BaseType.Hospital);
                EventsController.RaiseShowArrowEvent((int)BaseType.BarrackVelociraptor);
                break;
        }
    }

    private void PointAtMineStore(float zDistance)
        => markers.ShowArrowAt((int)BaseType.AutoMiner, tutorial.rockIcon, tutorial.collectMinerRock, zDistance);

    private void GoToMarket()
    {
        SetState(TutorialStep.SellAtMarket);
        markers.ShowArrowAt((int)BaseType.Marketplace, tutorial.interstIcon, null, TutorialManager.FarZDistance);
        markers.RemoveMarker((int)BaseType.AutoMiner);
        sites.SetZonesShown(false, BaseType.PlayerTownHall, BaseType.AutoMiner, BaseType.Blacksmith);
        tutorial.marketUI?.ReadyTutorial(true);
    }

    private void GoToBlacksmith()
    {
        markers.RemoveMarker((int)BaseType.Marketplace);
        tutorial.marketUI?.ReadyTutorial(false);
        tutorial.blacksmithUI?.ReadyTutorial(true);
        SetState(TutorialStep.UpgradeAtBlacksmith);
        markers.ShowArrowAt((int)BaseType.Blacksmith, tutorial.interstIcon, null, TutorialManager.FarZDistance);
        sites.SetZonesShown(false, BaseType.PlayerTownHall, BaseType.AutoMiner);
        sites.SetZonesShown(true, BaseType.Blacksmith);
    }

    /// <summary>A damage or armour level was bought; in the blacksmith step that ends the errands.</summary>
    public void PlayerUsedBlacksmith()
    {
        if (tutorial.tutorialState != TutorialStep.UpgradeAtBlacksmith) return;
        tutorial.blacksmithUI?.ReadyTutorial(false);
        SetState(TutorialStep.BuildHospital);
        markers.RemoveMarker((int)BaseType.Blacksmith);
        sites.BaseCompleted((int)BaseType.Blacksmith);
        sites.SetZonesShown(true, BaseType.PlayerTownHall, BaseType.AutoMiner);
        EventsController.RaiseShowArrowEvent((int)BaseType.Hospital);
    }

    /// <summary>Rocks poured from the mine's store: a collection in the mine step sends the player to the market.</summary>
    public void RocksDeposited(int count)
    {
        if (count >= TutorialManager.MineCollection && tutorial.tutorialState == TutorialStep.CollectAtMine) GoToMarket();
        else if (count > TutorialManager.BigDeposit) markers.RemoveMarker((int)BaseType.AutoMiner);
    }

    /// <summary>Coins gained: in the market step, the player is sent to the blacksmith.</summary>
    public void CoinsGained(int amount, System.Numerics.Vector3 position)
    {
        if (tutorial.tutorialState == TutorialStep.SellAtMarket) GoToBlacksmith();
    }

    /// <summary>A full mine later in the game: point at its rocks again, unless another arrow is up.</summary>
    public void AutoMinerFull()
    {
        if (PPController.GetInt(TutorialManager.StateKey) >= TutorialStep.BuildHospital && tutorial.arrowMarker.Count == 0)
            PointAtMineStore(TutorialManager.NearZDistance);
    }
}
