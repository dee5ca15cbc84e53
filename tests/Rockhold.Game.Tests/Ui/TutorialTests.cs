using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.Preferences;
using Rockhold.Game.Autoplay;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// The tutorial on the real game scene: each step resumed after a restart with its arrow on the site
/// or place the step names, the errands of the mine, market and blacksmith, the unlocking after the
/// tutorial (once per return home), a stored step past the last, and the scripted player following the
/// arrows through the whole tutorial from a fresh store.
/// </summary>
public sealed class TutorialTests : GameTest
{
    private const float Frame = 1f / 60f;

    public override void Dispose()
    {
        JoystickInput.ExternalDirection = Vector2.Zero;
        GameScene.AutoplayEnabled = false;
        base.Dispose();
    }

    /// <summary>What is built, how far the unlocking has gone and whether the war is open at each step.</summary>
    private static (BaseType[] built, int completed, bool war) CampAt(int state) => state switch
    {
        0 => ([], 0, false),
        1 => ([BaseType.PlayerTownHall], 0, false),
        2 => ([BaseType.PlayerTownHall, BaseType.AutoMiner], 1, false),
        3 or 4 or 5 or 6 => (state == 3
            ? [BaseType.PlayerTownHall, BaseType.AutoMiner, BaseType.Marketplace]
            : [BaseType.PlayerTownHall, BaseType.AutoMiner, BaseType.Marketplace, BaseType.Blacksmith], 3, false),
        7 => ([BaseType.PlayerTownHall, BaseType.AutoMiner, BaseType.Marketplace, BaseType.Blacksmith], 4, false),
        8 => ([BaseType.PlayerTownHall, BaseType.AutoMiner, BaseType.Marketplace, BaseType.Blacksmith, BaseType.Hospital], 5, false),
        _ => ([BaseType.PlayerTownHall, BaseType.AutoMiner, BaseType.Marketplace, BaseType.Blacksmith, BaseType.Hospital, BaseType.BarrackVelociraptor], 5, true),
    };

    private InMemoryPreferenceStore StoreAt(int state, int storedState, int rocks)
    {
        var (built, completed, war) = CampAt(state);
        GameStart.Returning(store);
        foreach (var kind in built) store.SetInt(kind.ToString(), GameTuning.BrickToUpgrade[(int)kind]);
        store.SetInt(PPController.BaseCompleted, completed);
        store.SetInt(TutorialManager.StateKey, storedState);
        store.SetInt(nameof(PPKeys.AttackStart), war ? 1 : 0);
        store.SetInt(nameof(PPKeys.LevelNo), 1);
        store.SetInt(nameof(PPKeys.Rock), rocks);
        return store;
    }

    private static TutorialManager Boot(InMemoryPreferenceStore saved)
    {
        GameStart.Boot(saved);
        return TutorialManager.Instance ?? throw new InvalidOperationException("no tutorial");
    }

    /// <summary>Steps whole frames until <paramref name="done"/>, failing after <paramref name="limit"/> seconds.</summary>
    private static void StepUntil(Func<bool> done, float limit, string what)
    {
        for (float t = 0f; !done(); t += Frame)
        {
            Assert.True(t < limit, $"{what} not within {limit} s");
            Runtime.Step(Frame);
        }
    }

    private static List<BaseType> ShownSites(TutorialManager tutorial)
        => tutorial.baseList.Where(s => s.GameObject.ActiveSelf).Select(s => s.baseType).ToList();

    private static Transform ArrowTarget(TutorialManager tutorial, int slot)
    {
        Assert.True(tutorial.arrowMarker.TryGetValue(slot, out var arrow), $"no arrow in slot {slot}; slots: {string.Join(",", tutorial.arrowMarker.Keys)}");
        return arrow.GetComponent<ReturnHomeMarker>()!.target!;
    }

    // ---- restarts ---------------------------------------------------------------------------------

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

    // ---- the errands ------------------------------------------------------------------------------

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
    public void Without_rocks_the_arrows_hide_and_the_rock_marker_points_at_the_nearest_rock()
    {
        var tutorial = Boot(StoreAt(1, 1, rocks: 0));
        StepSeconds(2f);

        var arrow = tutorial.arrowMarker[(int)BaseType.AutoMiner].GetComponent<ReturnHomeMarker>()!;
        Assert.False(arrow.isActive);
        var rock = tutorial.tutorialMarker!;
        Assert.True(rock.isActive);
        var hero = DataManager.Instance!.playerLife!.Transform.Position;
        float nearest = RockController.RockList.Min(r => (r.Position - hero).LengthSquared());
        Assert.Equal(nearest, (rock.target!.Position - hero).LengthSquared(), 3);

        PPController.SetItem(PPKeys.Rock, 3);
        StepSeconds(0.3f);
        Assert.True(arrow.isActive);
        Assert.False(rock.isActive);
    }

    [Fact]
    public void A_bare_meadow_sends_the_hero_to_the_mines_store_until_a_rock_is_back()
    {
        var tutorial = Boot(StoreAt(3, 3, rocks: 0));
        StepSeconds(2f);
        var rock = tutorial.tutorialMarker!;
        string axe = rock.home!.sprite;
        var mine = tutorial.baseList[(int)BaseType.AutoMiner].GetComponentInChildren<AutoMiner>()!;
        var hint = EngineObject.FindObjectOfType<TutorialHint>()!;

        // Every rock broken and not yet back, the mine's store empty: the marker stays where a rock was.
        foreach (var r in RockController.RockList.ToList()) EngineObject.Destroy(r.GameObject);
        // The mine is held still, so that its store is what the test sets.
        mine.Enabled = false;
        mine.currentBrickCount = 0;
        StepSeconds(0.3f);
        Assert.Empty(RockController.RockList);
        Assert.False(tutorial.PointsAtMine);
        Assert.Equal(axe, rock.home.sprite);

        // The mine fills: its store is pointed at, with the rock picture, and the hint says where to go.
        mine.currentBrickCount = 40;
        StepSeconds(0.3f);
        Assert.True(rock.isActive);
        Assert.Same(tutorial.collectMinerRock, rock.target);
        Assert.Equal(tutorial.rockIcon, rock.home.sprite);
        Assert.Equal(Texts.HintCollectMine, hint.label!.text);

        // A rock comes back: it is the one pointed at again, with the axe.
        var back = EngineObject.Instantiate(RockSpawner.Instance!.rockTemplate!, new Vector3(0f, 0f, -12f), Quaternion.Identity);
        StepSeconds(0.3f);
        Assert.False(tutorial.PointsAtMine);
        Assert.Same(back.Transform, rock.target);
        Assert.Equal(axe, rock.home.sprite);
        Assert.Equal(Texts.HintChopRocks, hint.label.text);
    }

    // ---- after the tutorial -----------------------------------------------------------------------

    [Theory]
    [InlineData(5, 6, (int)BaseType.BarrackDilophosaurus)]
    [InlineData(11, 12, -1)] // the last site stands already: the count reaches the end, nothing more appears
    [InlineData(12, 12, -1)]
    public void Each_return_home_after_the_tutorial_unlocks_the_next_site(int completed, int after, int unlocked)
    {
        StoreAt(9, 9, rocks: 0);
        store.SetInt(PPController.BaseCompleted, completed);
        var tutorial = Boot(store);
        StepSeconds(1f);
        var shownBefore = ShownSites(tutorial);

        EventsController.RaiseReachHomeEvent();
        StepSeconds(TutorialManager.UnlockDelay + 0.1f);

        Assert.Equal(after, PPController.GetCompleteBaseCount());
        var appeared = ShownSites(tutorial).Except(shownBefore).ToList();
        Assert.Equal(unlocked < 0 ? [] : [(BaseType)unlocked], appeared);
        var camera = FollowTarget.Instance!;
        Assert.Equal(unlocked < 0, camera.followPlayer);
        if (unlocked < 0) return;
        Assert.Same(tutorial.baseList[unlocked].Transform, ArrowTarget(tutorial, unlocked));
        // The camera shows the new site, then goes back to the hero.
        Assert.Equal(tutorial.baseList[unlocked].Transform.Position, camera.followBasePos);
        StepSeconds(FollowTarget.BaseMoveDelay + FollowTarget.BaseMoveDuration + 0.1f);
        Assert.True(Vector3.Distance(camera.Transform.Position, camera.followBasePos) < 0.01f);
        StepSeconds(FollowTarget.BaseHoldDuration + 0.1f);
        Assert.True(camera.followPlayer);
    }

    [Fact]
    public void A_won_battle_unlocks_one_site_once_the_hero_is_home_and_the_markers_go()
    {
        StoreAt(9, 9, rocks: 0);
        var tutorial = Boot(store);
        StepSeconds(1f);

        // The battle starts: the enemy base is pointed at, until the next countdown.
        EventsController.RaiseSendMsgEvent(Texts.BattleStarted, 0);
        Assert.True(tutorial.enemyBaseMarker!.isActive);
        Assert.True(tutorial.enemyBaseCollider!.ActiveSelf);
        // With nothing carried the rock marker would show; in a battle the enemy base is the one place pointed at.
        StepSeconds(0.3f);
        Assert.False(tutorial.tutorialMarker!.isActive);

        // Won with the hero at home: the chest is pointed at, the level ends by itself 7 s later.
        EventsController.RaiseEnemyTownHallFallEvent();
        Assert.True(tutorial.chestMarker!.isActive);
        Assert.False(tutorial.enemyBaseMarker.isActive);
        StepSeconds(12f);

        Assert.Equal(6, PPController.GetCompleteBaseCount());
        Assert.True(tutorial.baseList[(int)BaseType.BarrackDilophosaurus].GameObject.ActiveSelf);
        Assert.False(tutorial.baseList[(int)BaseType.BarrackTriceratops].GameObject.ActiveSelf);
        Assert.False(tutorial.chestMarker.isActive);
        Assert.False(tutorial.returnHomeMarker!.isActive);
        StepSeconds(10f);
        Assert.Equal(6, PPController.GetCompleteBaseCount());
        Assert.Equal(0, Runtime.ExceptionCount);
    }

    [Theory]
    [InlineData(4, 4, 1)]   // still in the tutorial: nothing
    [InlineData(5, 6, 2)]
    [InlineData(11, 11, 2)] // the last site is counted already: only the level goes up
    public void The_next_level_step_counts_one_more_site_and_one_more_level_after_the_tutorial(int completed, int after, int level)
    {
        StoreAt(9, 9, rocks: 0);
        store.SetInt(PPController.BaseCompleted, completed);
        var tutorial = Boot(store);
        StepSeconds(0.5f);

        tutorial.GotoNextLevel();
        StepSeconds(0.5f);

        Assert.Equal(after, PPController.GetCompleteBaseCount());
        Assert.Equal(level, PPController.GetItem(PPKeys.LevelNo));
        // A new level is a fresh game scene from the boot scene; in the tutorial the scene stays.
        Assert.Equal(level > 1, TutorialManager.Instance != tutorial);
        Assert.NotNull(TutorialManager.Instance);
        Assert.Equal(0, Runtime.ExceptionCount);
    }

    [Fact]
    public void A_hero_carried_home_by_the_portal_lands_in_the_home_trigger_which_ends_the_level_once()
    {
        StoreAt(9, 9, rocks: 0);
        var tutorial = Boot(store);
        int homecomings = 0;
        void Count() => homecomings++;
        EventsController.OnReachHomeEvent += Count;
        try
        {
            StepSeconds(1f);
            var hero = DataManager.Instance!.playerLife!.Transform;
            var portal = EngineObject.FindObjectOfType<Teleporter>()!;
            hero.Position = new Vector3(0f, 0f, GameTuning.BridgeStartZ + 12f);
            Assert.False(tutorial.returnHomeCollider!.ActiveSelf);

            EventsController.RaiseEnemyTownHallFallEvent();
            StepSeconds(GameTuning.PortalOpenDelay + 0.2f);
            Assert.True(portal.IsOpen);
            // The open portal has the hand arrow and the way home is open.
            Assert.Same(portal.Transform, ArrowTarget(tutorial, TutorialManager.TeleportSlot));
            Assert.True(tutorial.returnHomeCollider.ActiveSelf);
            // Shown with no rock carried, and the rock marker gives way to it.
            StepSeconds(0.3f);
            Assert.True(tutorial.arrowMarker[TutorialManager.TeleportSlot].GetComponent<ReturnHomeMarker>()!.isActive);
            Assert.False(tutorial.tutorialMarker!.isActive);

            JoystickInput.ExternalDirection = new Vector2(0f, -1f);
            StepUntil(() => !portal.IsOpen, 3f, "the step out of the portal");
            JoystickInput.ExternalDirection = Vector2.Zero;
            // Set down inside the home trigger: the level ends at once, not after the portal's own wait.
            StepUntil(() => homecomings > 0, GameTuning.PortalReachHomeDelay * 0.5f, "the home trigger");
            Assert.False(tutorial.returnHomeCollider.ActiveSelf);
            Assert.False(tutorial.arrowMarker.ContainsKey(TutorialManager.TeleportSlot));

            StepSeconds(GameTuning.PortalReachHomeDelay * 2f);
            Assert.Equal(1, homecomings);
            Assert.Equal(2, PPController.GetItem(PPKeys.LevelNo));
            Assert.Equal(6, PPController.GetCompleteBaseCount());
            Assert.Equal(0, Runtime.ExceptionCount);
        }
        finally
        {
            EventsController.OnReachHomeEvent -= Count;
        }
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

    // ---- a whole tutorial, played -----------------------------------------------------------------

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
}
