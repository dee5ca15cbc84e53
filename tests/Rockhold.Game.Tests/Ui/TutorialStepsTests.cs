using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Game.Autoplay;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// The guided steps: each resumed after a restart with its arrow on the place it names, a stored step
/// past the last, the errands of the mine, market and blacksmith, the first barracks that ends them, and
/// the scripted player following the arrows through the whole tutorial from a fresh store.
/// </summary>
public sealed class TutorialStepsTests : TutorialFixture
{
    [Theory]
    [InlineData(0, (int)BaseType.PlayerTownHall)]
    [InlineData(1, (int)BaseType.AutoMiner)]
    [InlineData(2, (int)BaseType.Marketplace)]
    [InlineData(3, (int)BaseType.Blacksmith)]
    [InlineData(4, -1)] // the mine's collection point, in the mine's slot
    [InlineData(5, (int)BaseType.Marketplace)]
    [InlineData(6, (int)BaseType.Blacksmith)]
    [InlineData(7, (int)BaseType.Hospital)]
    [InlineData(8, (int)BaseType.BarrackVelociraptor)]
    public void A_restart_in_each_step_resumes_it_with_the_arrow_on_the_place_the_step_names(int state, int site)
    {
        var tutorial = Boot(StoreAt(state, state, rocks: 5));
        StepSeconds(1.5f);

        Assert.Equal(state, tutorial.tutorialState);
        Assert.Equal(state, store.GetInt(TutorialManager.StateKey));
        var target = site < 0 ? tutorial.collectMinerRock! : tutorial.baseList[site].Transform;
        int slot = site < 0 ? (int)BaseType.AutoMiner : site;
        Assert.Same(target, ArrowTarget(tutorial, slot));
        // Carrying rocks, the arrow is on screen; the rock marker is not.
        Assert.True(tutorial.arrowMarker[slot].GetComponent<ReturnHomeMarker>()!.isActive);
        Assert.False(tutorial.tutorialMarker!.isActive);
        // The market and blacksmith steps show their pointing hands again.
        Assert.Equal(state == 5, tutorial.marketUI!.tutorialHand!.ActiveSelf);
        Assert.Equal(state == 6, tutorial.blacksmithUI!.tutorialHand!.ActiveSelf);
        // No site beyond the step is there, and the bridge stays shut.
        var (built, _, _) = CampAt(state);
        Assert.All(ShownSites(tutorial), kind => Assert.True(built.Contains(kind) || (int)kind == slot || kind == BaseType.AutoMiner, $"{kind} shown at step {state}"));
        Assert.True(tutorial.bridgeFence!.ActiveSelf);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(15)] // a step stored by a later version of the game
    public void A_stored_step_at_or_past_the_last_is_a_finished_tutorial(int stored)
    {
        var tutorial = Boot(StoreAt(9, stored, rocks: 5));
        StepSeconds(1.5f);

        Assert.True(tutorial.IsFinished);
        Assert.Equal(TutorialManager.LastState, tutorial.tutorialState);
        Assert.False(tutorial.bridgeFence!.ActiveSelf);
        Assert.True(AIManager.Instance!.waveTimerStarted, "the countdown starts with the barracks standing");
        Assert.Empty(tutorial.arrowMarker);

        // A creation in the finished tutorial only takes that site's arrow away.
        EventsController.RaiseShowArrowEvent((int)BaseType.WatchTower);
        EventsController.RaiseBaseCreateEvent((int)BaseType.Hospital);
        EventsController.RaiseBaseCreateEvent((int)BaseType.WatchTower);
        StepSeconds(1f);
        Assert.Empty(tutorial.arrowMarker);
        Assert.Equal(5, PPController.GetCompleteBaseCount());
        Assert.Equal(0, Runtime.ExceptionCount);
    }

    [Fact]
    public void The_mine_market_and_blacksmith_errands_lead_on_to_the_hospital()
    {
        var tutorial = Boot(StoreAt(4, 4, rocks: 5));
        StepSeconds(1.5f);
        bool Zone(BaseType kind) => tutorial.baseList[(int)kind].baseUpgradePopup!.GameObject.ActiveSelf;

        EventsController.RaiseBulkDepositRockEvent(19);
        Assert.Equal(4, tutorial.tutorialState);
        EventsController.RaiseBulkDepositRockEvent(20);
        Assert.Equal(5, tutorial.tutorialState);
        Assert.Same(tutorial.baseList[(int)BaseType.Marketplace].Transform, ArrowTarget(tutorial, (int)BaseType.Marketplace));
        Assert.False(tutorial.arrowMarker.ContainsKey((int)BaseType.AutoMiner));
        Assert.Equal([false, true, false, false], new[] { BaseType.PlayerTownHall, BaseType.Marketplace, BaseType.AutoMiner, BaseType.Blacksmith }.Select(Zone));
        Assert.True(tutorial.marketUI!.tutorialHand!.ActiveSelf);

        // Any coins do, not only a sale.
        EventsController.RaisePlayerGetCoinEvent(1, Vector3.Zero);
        Assert.Equal(6, tutorial.tutorialState);
        Assert.False(tutorial.marketUI.tutorialHand.ActiveSelf);
        Assert.True(tutorial.blacksmithUI!.tutorialHand!.ActiveSelf);
        Assert.Same(tutorial.baseList[(int)BaseType.Blacksmith].Transform, ArrowTarget(tutorial, (int)BaseType.Blacksmith));
        Assert.True(Zone(BaseType.Blacksmith));

        // With nothing carried the blacksmith's arrow stays up: coins, not rocks, are wanted.
        PPController.SetItem(PPKeys.Rock, 0);
        StepSeconds(0.5f);
        Assert.True(tutorial.arrowMarker[(int)BaseType.Blacksmith].GetComponent<ReturnHomeMarker>()!.isActive);

        EventsController.RaiseArmorLevelUpEvent();
        Assert.Equal(7, tutorial.tutorialState);
        Assert.False(tutorial.blacksmithUI.tutorialHand.ActiveSelf);
        Assert.True(Zone(BaseType.PlayerTownHall) && Zone(BaseType.AutoMiner));
        Assert.False(tutorial.baseList[(int)BaseType.Hospital].GameObject.ActiveSelf);
        StepSeconds(TutorialManager.UnlockDelay + 0.1f);
        Assert.True(tutorial.baseList[(int)BaseType.Hospital].GameObject.ActiveSelf);
        Assert.Equal(4, PPController.GetCompleteBaseCount());

        // A second upgrade is only an upgrade.
        EventsController.RaiseDamageLevelUpEvent();
        Assert.Equal(7, tutorial.tutorialState);
    }

    [Fact]
    public void The_first_barracks_ends_the_tutorial_and_opens_the_bridge_three_seconds_later()
    {
        var tutorial = Boot(StoreAt(8, 8, rocks: 0));
        StepSeconds(1f);
        EventsController.RaiseBaseCreateEvent((int)BaseType.BarrackVelociraptor);

        Assert.Equal(9, store.GetInt(TutorialManager.StateKey));
        Assert.False(tutorial.arrowMarker.ContainsKey((int)BaseType.BarrackVelociraptor));
        StepSeconds(TutorialManager.FenceDelay - 0.2f);
        Assert.True(tutorial.bridgeFence!.ActiveSelf);
        StepSeconds(0.4f);
        Assert.False(tutorial.bridgeFence.ActiveSelf);
    }

    [Fact]
    public void The_scripted_player_follows_the_arrows_from_a_fresh_store_through_the_tutorial_to_a_won_level()
    {
        GameScene.AutoplayEnabled = true;
        var tutorial = Boot(store);
        var steps = new List<int>();
        for (float t = 0f; t < 900f && (tutorial.tutorialState < TutorialManager.LastState || PPController.GetItem(PPKeys.LevelNo) < 2); t += 5f)
        {
            StepSeconds(5f);
            tutorial = TutorialManager.Instance!;
            if (steps.Count == 0 || steps[^1] != tutorial.tutorialState) steps.Add(tutorial.tutorialState);
        }

        Assert.Equal(TutorialManager.LastState, tutorial.tutorialState);
        Assert.True(PPController.GetItem(PPKeys.LevelNo) >= 2, ProgressReport.Progress());
        // The steps only ever went forward.
        Assert.Equal(steps.Order().ToList(), steps);
        Assert.Equal(6, PPController.GetCompleteBaseCount());
        Assert.Equal(0, Runtime.ExceptionCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // another arrow is up: it is not pushed aside
    public void After_the_errands_a_full_mine_points_at_its_store_unless_another_arrow_is_up(bool otherArrow, bool pointed)
    {
        var tutorial = Boot(StoreAt(9, 9, rocks: 5));
        StepSeconds(1f);
        Assert.Empty(tutorial.arrowMarker);
        if (otherArrow) EventsController.RaiseShowArrowEvent((int)BaseType.WatchTower);

        EventsController.RaiseAutoMinerFullEvent();
        Assert.Equal(pointed, tutorial.arrowMarker.ContainsKey((int)BaseType.AutoMiner));
        if (!pointed) return;
        var arrow = tutorial.arrowMarker[(int)BaseType.AutoMiner].GetComponent<ReturnHomeMarker>()!;
        Assert.Same(tutorial.collectMinerRock, arrow.target);
        // Pointed at only while the mine is near the camera, as the rock marker is.
        Assert.Equal(TutorialManager.NearZDistance, arrow.zDistance);
    }
}
