/*
 * Follows a building site from its first rock to its completion and the upgrade zone that opens
 * afterwards. A visit starts a repeating schedule; each tick raises the rock event, a piece flies
 * to the site, and the stored count, label and shown step change when it lands. Tests therefore
 * tell transfers, counted at the start of a flight, from the stored count, which follows later.
 * Completion has its own order: the site changes at once, its event and effects come a frame
 * later, and the finished building drops in after that. Other tests cover enemy buildings, arrows
 * and which sites a fresh game shows.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Audio;
using Rockhold.Game.Content;

namespace Rockhold.Game.Tests;

public sealed class ConstructionTests : BuildingTest
{
    [Fact]
    public void Entering_with_three_rocks_when_thirty_are_needed_makes_three_transfers_and_stops()
    {
        PPController.SetItem(PPKeys.Rock, 3);
        var site = Site(BaseType.Marketplace);
        Assert.Equal("0/30", site.label!.text);

        Enter(site);
        // Transfers fall at about 0.1, 0.3 and 0.5 s; the tick after them finds the store empty,
        // so 2 s covers the stop as well.
        StepSeconds(2f);

        Assert.Equal(3, transfers);
        Assert.Equal(0, PPController.GetRockCount());
        Assert.Equal("3/30", site.label.text);
        Assert.Equal(3, Stored(BaseType.Marketplace));
        Assert.False(site.IsInvoking(nameof(BaseController.StartUpgrade)));
        Assert.Equal(3, audio.PlayCount("baseConstructing"));
        // The schedule found no more rocks and stopped the construction sound with it.
        Assert.False(AudioManager.Instance!.baseConstructing!.IsPlaying);
        Assert.Equal(Layer.Objects, site.GameObject.Layer);
    }

    [Fact]
    public void Transfers_start_a_tenth_of_a_second_after_entering_and_follow_every_repeat_delay()
    {
        PPController.SetItem(PPKeys.Rock, 10);
        var site = Site(BaseType.Marketplace);
        var times = new List<float>();
        void Record() => times.Add(Time.GameTime);
        EventsController.OnUseRockEvent += Record;
        // The hero is moved without Enter so that the loop below can stop on the very frame in
        // which the site takes him as its target.
        hero.Transform.Position = site.Transform.Position;
        while (site.playerTarget == null) Frames(1);
        float entered = Time.GameTime;
        StepSeconds(1f);

        // In 1 s the ticks come at about 0.1, 0.3, 0.5, 0.7 and 0.9; a sixth would be due at 1.1.
        Assert.Equal(5, times.Count);
        // A tick can only run on a frame, so it may come up to one frame late; the 1e-4 absorbs
        // float rounding.
        Assert.InRange(times[0] - entered, 0.1f - 1e-4f, 0.1f + Frame + 1e-4f);
        // Both neighbours of a gap are rounded to frames, so the gap may be a frame shorter or
        // longer than 0.2 s.
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.2f - Frame - 1e-4f, 0.2f + Frame + 1e-4f);
    }

    [Fact]
    public void A_piece_in_flight_when_the_hero_leaves_still_lands_and_counts()
    {
        PPController.SetItem(PPKeys.Rock, 10);
        var site = Site(BaseType.Marketplace);
        Enter(site);
        while (transfers == 0) Frames(1);
        Leave();
        // Long enough for about five more transfers if the schedule had kept running.
        StepSeconds(1f);

        Assert.Equal(1, transfers);
        Assert.Equal(1, Stored(BaseType.Marketplace));
        Assert.Equal("1/30", site.label!.text);
    }

    [Fact]
    public void Stepping_out_and_back_in_while_the_last_piece_flies_takes_no_rock_beyond_what_the_site_needs()
    {
        var site = Site(BaseType.Marketplace, stored: 29);
        PPController.SetItem(PPKeys.Rock, 5);
        Enter(site);
        while (transfers == 0) Frames(1);
        // Out and in again within two frames: the new schedule's first transfer comes before the piece lands.
        Leave();
        // The stored count is still 29 here. Only by counting the piece in flight, 29 + 1 = 30,
        // can the site know that it needs no more.
        Enter(site);
        StepSeconds(1f);

        Assert.Equal(1, transfers);
        Assert.Equal(4, PPController.GetRockCount());
        Assert.Equal(30, Stored(BaseType.Marketplace));
        Assert.True(site.baseComplete);
    }

    [Fact]
    public void Without_rocks_the_schedule_stops_itself_and_starts_again_only_on_a_new_entry()
    {
        var site = Site(BaseType.Marketplace);
        Enter(site);
        // Past the first tick at 0.1 s, which finds no rock and ends the schedule.
        StepSeconds(0.2f);
        Assert.False(site.IsInvoking(nameof(BaseController.StartUpgrade)));

        // Rocks that arrive while the hero is already inside must not restart the transfers.
        PPController.SetItem(PPKeys.Rock, 2);
        StepSeconds(1f);
        Assert.Equal(0, transfers);

        Leave();
        Enter(site);
        StepSeconds(1f);
        Assert.Equal(2, transfers);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(20, 2)]
    [InlineData(29, 2)]
    [InlineData(30, 3)]
    public void A_site_shows_only_the_step_its_stored_count_has_reached(int stored, int step)
    {
        var site = Site(BaseType.Hospital, stored);
        // With 30 needed, a step is reached every 10 rocks: 9 gives step 0, 29 gives step 2, and
        // 30 gives step 3, the finished building.
        Assert.Equal([step], ShownSteps(site));
        Assert.Equal(stored >= 30, site.baseComplete);
    }

    [Fact]
    public void Steps_appear_as_the_count_rises_with_a_pulse_and_a_puff_each_and_stay_shown()
    {
        PPController.SetItem(PPKeys.Rock, 20);
        var site = Site(BaseType.Hospital);
        Enter(site);

        StepSeconds(1.9f); // 9 or 10 pieces landed
        while (site.brickUsed < 10) Frames(1);
        // Earlier steps stay visible when reached during play, unlike a site loaded with a stored
        // count, which shows just one.
        Assert.Equal([0, 1], ShownSteps(site));
        Assert.Single(Playing("buildStep"));

        StepSeconds(3f);
        Assert.Equal(20, Stored(BaseType.Hospital));
        Assert.Equal([0, 1, 2], ShownSteps(site));
        // One pulse at 10 rocks and one at 20; the step shown from the start gives none.
        Assert.Equal(2, haptics.Count(HapticStrength.Light));
    }

    [Fact]
    public void A_site_restarted_at_29_shows_the_step_for_29_and_completes_with_the_next_rock()
    {
        var site = Site(BaseType.Marketplace, stored: 29);
        Assert.Equal([2], ShownSteps(site));
        Assert.False(site.baseUpgradePopup!.GameObject.ActiveSelf);
        Assert.Equal("29/30", site.label!.text);
        Assert.Contains(site.GetComponentsInChildren<Engine.UI.Image>(), i => i.sprite == SpriteNames.IconRock);

        PPController.SetItem(PPKeys.Rock, 5);
        Enter(site);
        while (site.brickUsed < 30) Frames(1);

        Assert.True(site.baseComplete);
        Assert.Equal(Layer.Player, site.GameObject.Layer);
        Assert.False(site.label.GameObject.ActiveSelf);
        // The label's rock badge goes with it.
        Assert.DoesNotContain(site.GetComponentsInChildren<Engine.UI.Image>(), i => i.sprite == SpriteNames.IconRock);
        // The old steps are hidden at once, and the finished one is not yet shown, so for a moment
        // there is none.
        Assert.Empty(ShownSteps(site));
        // The creation event, the sound, the burst and the upgrade zone come on the next frame.
        Assert.Empty(created);
        Frames(1);
        Assert.Equal([(int)BaseType.Marketplace], created);
        Assert.True(site.baseUpgradePopup.GameObject.ActiveSelf);
        Assert.Single(Playing("buildComplete"));
        Assert.Empty(Playing("buildStep"));
        // The last step has its own effects: neither the puff nor the light pulse of an ordinary
        // step may appear.
        Assert.DoesNotContain(HapticStrength.Light, haptics.Pulses);

        // The finished building drops in a quarter of a second later.
        StepSeconds(0.3f);
        Assert.Equal([3], ShownSteps(site));
        Assert.Equal(Vector3.One, site.steps[3].Transform.LocalScale);
        Assert.Equal(0f, site.steps[3].Transform.LocalPosition.Y, 4);

        // The hero is still inside with 4 rocks left, so the wait shows that a finished site takes
        // no more and does not complete twice.
        StepSeconds(3f);
        Assert.Equal(1, transfers);
        Assert.Equal(4, PPController.GetRockCount());
        Assert.Single(created);
        Assert.Equal(1, audio.PlayCount("baseComplete"));
    }

    [Fact]
    public void Completing_the_triceratops_barracks_replaces_the_owned_count_with_two_and_opens_the_battles()
    {
        PPController.SetSoldierCount(NPCType.Triceratops, 7);
        var updates = new List<NPCType>();
        EventsController.OnBarrackUpdateEvent += updates.Add;
        var site = Site(BaseType.BarrackTriceratops, stored: 29);
        PPController.SetItem(PPKeys.Rock, 1);
        Enter(site);
        StepSeconds(1f);

        // Two, not 7 + 2 = 9: the owned count is replaced. Reading the key by its text also pins
        // the name it is stored under.
        Assert.Equal(2, PPController.GetInt("Triceratops_Count"));
        Assert.Equal(1, PPController.GetItem(PPKeys.AttackStart));
        Assert.Equal([NPCType.Triceratops], updates);
    }

    [Fact]
    public void Completing_a_service_building_grants_no_squad()
    {
        var site = Site(BaseType.Blacksmith, stored: 29);
        PPController.SetItem(PPKeys.Rock, 1);
        Enter(site);
        StepSeconds(1f);

        Assert.True(site.baseComplete);
        Assert.Equal(0, PPController.GetItem(PPKeys.AttackStart));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_first_completion_raises_the_creation_event_and_a_rebuild_removes_its_marker_instead(bool rebuilt)
    {
        // A stored value above zero under this key marks the building as a rebuild.
        if (rebuilt) PPController.SetInt("Hospital_2nd", 100);
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        var marker = new GameObject("arrow");
        tutorial.arrowMarker[(int)BaseType.Hospital] = marker;
        var site = Site(BaseType.Hospital, stored: 29);
        // 40 differs from the kind's own number, so the event is shown to carry baseIndex, while
        // the marker is looked up by kind.
        site.baseIndex = 40;

        PPController.SetItem(PPKeys.Rock, 1);
        Enter(site);
        StepSeconds(1f);

        Assert.True(site.baseComplete);
        Assert.Equal(rebuilt ? [] : [40], created);
        Assert.Equal(rebuilt, marker.IsDestroyed);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(30, false)]
    public void An_unfinished_site_asks_for_its_arrow_at_its_first_frame(int stored, bool asks)
    {
        var arrows = new List<int>();
        // Subscribed before the site is created, because the request comes during the frame that
        // Site runs.
        EventsController.OnShowArrowEvent += arrows.Add;
        Site(BaseType.Blacksmith, stored);
        Assert.Equal(asks ? [(int)BaseType.Blacksmith] : [], arrows);
    }

    [Fact]
    public void An_enemy_building_joins_the_enemy_side_asks_for_no_arrow_and_takes_no_rocks_from_the_hero()
    {
        var arrows = new List<int>();
        EventsController.OnShowArrowEvent += arrows.Add;
        var template = Scenes.BuildingBuilder.CreateSiteTemplate(BaseType.Hospital, isEnemy: true);
        // Added to the template before the copy is made, so the building has its life component
        // from the moment it wakes.
        template.AddComponent<ObjectLife>();
        var site = EngineObject.Instantiate(template, new Vector3(40f, 0f, 0f), Quaternion.Identity).GetComponent<BaseController>()!;
        Frames(1);

        // The disabled controller is why the hero's visit further down starts no transfers.
        Assert.False(site.Enabled);
        Assert.Equal(Layer.Enemy, site.GameObject.Layer);
        Assert.False(site.baseUpgradePopup!.GetComponent<Collider>()!.Enabled);
        Assert.Empty(arrows);

        PPController.SetItem(PPKeys.Rock, 5);
        Enter(site);
        StepSeconds(1f);
        Assert.Equal(0, transfers);
        // No target was passed here, so the label shows the tuned number for the kind, not the 30
        // that Site uses.
        Assert.Equal($"0/{Scenes.GameTuning.BrickToUpgrade[(int)BaseType.Hospital]}", site.label!.text);
    }

    [Fact]
    public void The_upgrade_zone_of_a_finished_building_opens_and_closes_its_popup()
    {
        var shown = new List<BaseType>();
        int closed = 0;
        void Close() => closed++;
        EventsController.OnUpgradeShowEvent += shown.Add;
        EventsController.OnUpgradeCloseEvent += Close;
        try
        {
            var site = Site(BaseType.Blacksmith, stored: 30);
            var zone = site.baseUpgradePopup!;
            Assert.True(zone.GameObject.ActiveSelf);
            Assert.Equal(BaseType.Blacksmith, zone.baseType);

            // The hero goes to the zone's own position, not the site's, since the zone is what
            // opens the popup.
            hero.Transform.Position = zone.Transform.Position;
            Frames(1);
            Leave();
            Assert.Equal([BaseType.Blacksmith], shown);
            Assert.Equal(1, closed);
        }
        finally
        {
            // Removing shown.Add works although it makes a new delegate: delegates with the same
            // target and method are equal. The finally block does this even when a check fails.
            EventsController.OnUpgradeShowEvent -= shown.Add;
            EventsController.OnUpgradeCloseEvent -= Close;
        }
    }

    [Fact]
    public void A_fresh_game_shows_only_the_sites_that_the_completed_count_allows()
    {
        PPController.SetBaseCompleteCount(2);
        var sites = Enum.GetValues<BaseType>().Select(kind => Scenes.BuildingBuilder.CreateSiteTemplate(kind)).ToArray();
        var placed = sites.Select(t => EngineObject.Instantiate(t).GetComponent<BaseController>()!).ToArray();
        // An impossible index, so the last check proves that the tutorial assigned each one.
        foreach (var site in placed) site.baseIndex = -1;
        // Built as a template so that baseList is filled before the live copy starts and reads it.
        var tutorial = GameObject.CreateTemplate("Tutorial").AddComponent<TutorialManager>();
        tutorial.baseList = placed;
        EngineObject.Instantiate(tutorial.GameObject);

        // A completed count of 2 shows indices 0, 1 and 2: the finished ones and the next to
        // build.
        Assert.Equal([true, true, true, false, false], placed.Take(5).Select(s => s.GameObject.ActiveSelf));
        Assert.All(placed, s => Assert.Equal((int)s.baseType, s.baseIndex));
    }
}
