/*
 * Checks the town hall and the two watch towers: their health by level, their fall, rebuild and
 * revive. Each test sets the stored values first, then builds a site through TownHall or Tower,
 * and drives it with damage, events and stepped time. What the buildings announce is collected by
 * handlers on the static events, next to the audio and haptics recordings. A tower that falls
 * becomes a site to rebuild, while the fall of the town hall loses the level.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Audio;

namespace Rockhold.Game.Tests;

public sealed class TownHallTests : BuildingTest
{
    private readonly List<string> messages = new();
    private int baseFalls, townHallFalls;

    public TownHallTests()
    {
        EventsController.OnPlayerBaseFallEvent += CountBaseFall;
        EventsController.OnPlayerTowerFallEvent += CountTownHallFall;
        EventsController.OnSendMsgEvent += RecordMessage;
    }

    private void CountBaseFall() => baseFalls++;
    private void CountTownHallFall() => townHallFalls++;
    /// <summary>
    /// Text and type are joined into one string, so a single comparison checks both.
    /// </summary>
    private void RecordMessage(string message, int type) => messages.Add(message + "|" + type);

    /// <summary>
    /// A site costs 30 rocks, so the default stands for a finished building, and a smaller number
    /// such as 12 or 29 for an unfinished one.
    /// </summary>
    private static PlayerTownHall TownHall(int stored = 30) => Site(BaseType.PlayerTownHall, stored).GetComponent<PlayerTownHall>()!;

    private static PlayerTower Tower(BaseType kind = BaseType.WatchTower, int stored = 30) => Site(kind, stored).GetComponent<PlayerTower>()!;

    /// <summary>
    /// The rows fit 50 health a level for the hall and 20 for a tower: 100 + 5 * 50 = 350 and 40 +
    /// 5 * 20 = 140.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 40)]
    [InlineData(5, 350, 140)]
    public void The_town_hall_level_sets_the_health_of_the_town_hall_and_of_both_watch_towers(int level, int hall, int tower)
    {
        // Stored before the sites are made, because they take their health from the level as they
        // start.
        PPController.SetItem(PPKeys.PlayerTownHallLevel, level);
        var townHall = TownHall();
        var towers = new[] { Tower(BaseType.WatchTower), Tower(BaseType.WatchTower2) };

        Assert.Equal((hall, hall), (townHall.Health, townHall.MaxHealth));
        Assert.True(townHall.healthBar!.ActiveSelf);
        Assert.All(towers, t =>
        {
            Assert.Equal((tower, tower), (t.Health, t.MaxHealth));
            Assert.True(t.isActive);
            Assert.Equal(Layer.Player, t.GameObject.Layer);
            Assert.True(t.uIHealth!.GameObject.ActiveSelf);
            Assert.True(t.navMeshObstacle!.Enabled);
        });
    }

    [Fact]
    public void A_town_hall_level_up_refills_the_town_hall_and_the_standing_towers_to_their_new_maximum()
    {
        var townHall = TownHall();
        var tower = Tower();
        // This leaves the hall 30 of 100 and the tower 5 of 40. Adding only the gain of the level
        // would give 80 and 25, so the 150 and 60 below prove a full refill.
        townHall.TakeDamage(70);
        tower.TakeDamage(35);

        PPController.SetItem(PPKeys.PlayerTownHallLevel, 1);
        EventsController.RaiseTownHallLevelUpEvent();

        Assert.Equal((150, 150), (townHall.Health, townHall.MaxHealth));
        Assert.Equal((60, 60), (tower.Health, tower.MaxHealth));
    }

    [Fact]
    public void An_unbuilt_watch_tower_cannot_be_hit_and_blocks_nothing()
    {
        var tower = Tower(stored: 12);
        tower.TakeDamage(10);

        // Health is 0 because the tower was never built, not because of the hit, and so no fall is
        // counted either.
        Assert.Equal(0, tower.Health);
        Assert.False(tower.isActive);
        Assert.Equal(0, baseFalls);
        Assert.Equal(Layer.Objects, tower.GameObject.Layer);
        Assert.False(tower.navMeshObstacle!.Enabled);
        Assert.False(tower.uIHealth!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hit_closes_the_upgrade_zone_until_four_seconds_after_the_last_hit()
    {
        var townHall = TownHall();
        var zone = townHall.baseController!.baseUpgradePopup!.GameObject;
        Assert.True(zone.ActiveSelf);

        townHall.TakeDamage(5);
        Assert.False(zone.ActiveSelf);
        StepSeconds(2f);
        townHall.TakeDamage(5);
        // 5.9 s after the first hit but only 3.9 s after the second: the zone is still closed, so
        // each hit starts the four seconds again. The next 0.2 s pass the mark.
        StepSeconds(3.9f);
        Assert.False(zone.ActiveSelf);
        StepSeconds(0.2f);
        Assert.True(zone.ActiveSelf);
    }

    [Fact]
    public void A_collapsing_watch_tower_becomes_an_empty_site_and_offers_the_rebuild_once()
    {
        var tower = Tower();
        var site = tower.baseController!;
        tower.TakeDamage(1000);
        // The second blow meets a tower that is already down and must not count as another fall.
        tower.TakeDamage(1000);
        Frames(1);

        Assert.Equal(1, baseFalls);
        Assert.False(site.baseComplete);
        Assert.Equal("0/30", site.label!.text);
        Assert.True(site.label.GameObject.ActiveSelf);
        // Only the first building step is visible, the look of a site without any rocks.
        Assert.Equal([0], ShownSteps(site));
        Assert.Equal(0, Stored(BaseType.WatchTower));
        Assert.Equal(100, PPController.GetInt("WatchTower_2nd"));
        Assert.Equal(Layer.Objects, site.GameObject.Layer);
        Assert.False(site.baseUpgradePopup!.GameObject.ActiveSelf);
        Assert.False(tower.isActive);
        Assert.False(tower.navMeshObstacle!.Enabled);
        Assert.False(tower.uIHealth!.GameObject.ActiveSelf);
        // The site can be walked into again.
        Assert.Equal(Vector3.Zero, tower.GetComponent<BoxCollider>()!.center);

        // The dust of the fall is one burst: it does not hang over the site until a rebuild.
        Assert.True(tower.fallParticle!.IsPlaying);
        StepSeconds(5f);
        // One check right after the fall and one 5 s later: a looping effect would pass the first
        // and fail here.
        Assert.False(tower.fallParticle.IsPlaying);
    }

    [Fact]
    public void A_fallen_watch_tower_rebuilt_with_rocks_raises_no_creation_event_and_stands_again()
    {
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        var marker = new GameObject("arrow");
        // The marker is entered under the tower's own index, which is how the finished rebuild
        // finds it and removes it.
        tutorial.arrowMarker[(int)BaseType.WatchTower] = marker;
        var tower = Tower();
        tower.TakeDamage(1000);

        // The fall set the stored rocks back to 0, so the rebuild needs the whole price of 30.
        PPController.SetItem(PPKeys.Rock, 30);
        Enter(tower.baseController!);
        // Long enough for all the rocks to be delivered and the building to be completed.
        StepSeconds(7f);

        Assert.True(tower.baseController!.baseComplete);
        // The created list stays empty, so code that listens for new buildings does not take a
        // rebuild for a first one.
        Assert.Empty(created);
        Assert.True(marker.IsDestroyed);
        Assert.Equal((40, 40), (tower.Health, tower.MaxHealth));
        Assert.True(tower.isActive);
        Assert.True(tower.Enabled);
        Assert.Equal([3], ShownSteps(tower.baseController));
        Assert.Equal(Layer.Player, tower.GameObject.Layer);
    }

    [Fact]
    public void Rebuilding_all_restores_a_fallen_watch_tower_at_once_and_leaves_other_sites_alone()
    {
        var tower = Tower();
        // Partly paid and never finished, so it has not fallen and the rebuild must neither
        // complete it nor touch its 12 rocks.
        var market = Site(BaseType.Marketplace, stored: 12);
        tower.TakeDamage(1000);

        EventsController.RaiseRebuildAllBaseEvent();
        Frames(2);

        var site = tower.baseController!;
        Assert.True(site.baseComplete);
        // The full price is stored as if it had been paid, though this test hands out no rocks.
        Assert.Equal(30, Stored(BaseType.WatchTower));
        Assert.False(site.label!.GameObject.ActiveSelf);
        Assert.True(site.baseUpgradePopup!.GameObject.ActiveSelf);
        Assert.Equal((40, 40), (tower.Health, tower.MaxHealth));
        Assert.Equal(Layer.Player, tower.GameObject.Layer);
        Assert.True(site.steps[3].ActiveSelf);
        Assert.Equal(1, audio.PlayCount("baseComplete"));

        Assert.False(market.baseComplete);
        Assert.Equal(12, Stored(BaseType.Marketplace));
    }

    [Fact]
    public void A_fallen_town_hall_sinks_for_four_seconds_then_the_level_is_lost_once()
    {
        var townHall = TownHall();
        var model = townHall.baseController!.steps[3].Transform;
        townHall.TakeDamage(1000);
        // A blow to a hall that is already falling must not repeat the message, the heavy pulse or
        // the sound.
        townHall.TakeDamage(1000);

        Assert.Equal(["Player TownHall Destroyed!|-1"], messages);
        Assert.Equal(1, haptics.Count(HapticStrength.Heavy));
        // The colliders are moved 1000 units up instead of being switched off, so nothing on the
        // ground can touch the hall. A revive has to move them back.
        Assert.All(townHall.GetComponents<BoxCollider>(), b => Assert.Equal(new Vector3(0f, 1000f, 0f), b.center));
        Assert.True(townHall.fallParticle!.IsPlaying);

        StepSeconds(3.9f);
        // At 3.9 s the hall is still sinking and the level is not lost yet; at 4.1 s it is.
        Assert.Equal(0, townHallFalls);
        Assert.False(townHall.fallParticle.IsPlaying); // the dust settles after 3.5 s
        StepSeconds(0.2f);
        Assert.Equal(1, townHallFalls);
        Assert.True(townHall.hasFallen);
        // The model ends 8 units below its place, and the revive test checks that it returns to
        // zero.
        Assert.Equal(-8f, model.LocalPosition.Y, 3);
        Assert.False(townHall.isActive);
        Assert.Equal(1, audio.PlayCount("playerTowerFall"));

        // Five more seconds show that the loss is raised once and does not repeat while the hall
        // lies fallen.
        StepSeconds(5f);
        Assert.Equal(1, townHallFalls);
        Assert.Single(messages);
    }

    [Fact]
    public void A_revive_puts_the_fallen_town_hall_back_at_full_health_and_within_reach()
    {
        PPController.SetItem(PPKeys.PlayerTownHallLevel, 2);
        var townHall = TownHall();
        var model = townHall.baseController!.steps[3];
        townHall.TakeDamage(1000);
        // Longer than the 4 s of sinking, so the level is already lost when the revive comes.
        StepSeconds(4.5f);

        EventsController.RaisePlayerReviveEvent();

        // No time is stepped after the event, so health, model and colliders are all restored
        // while it is being raised. Level 2 gives 100 + 2 * 50 = 200.
        Assert.True(townHall.isActive);
        Assert.Equal((200, 200), (townHall.Health, townHall.MaxHealth));
        Assert.Equal(Vector3.Zero, model.Transform.LocalPosition);
        Assert.True(model.ActiveSelf);
        Assert.All(townHall.GetComponents<BoxCollider>(), b => Assert.Equal(Vector3.Zero, b.center));

        // It can fall again.
        townHall.TakeDamage(1000);
        StepSeconds(4.5f);
        // One loss for each fall: the revive has cleared the fallen state, or the second fall
        // would go uncounted.
        Assert.Equal(2, townHallFalls);
    }

    [Fact]
    public void A_victory_makes_the_town_hall_invulnerable()
    {
        var townHall = TownHall();
        // The fall of the enemy's hall is the victory; damage after it leaves the health at 100.
        EventsController.RaiseEnemyTownHallFallEvent();
        townHall.TakeDamage(50);
        Assert.Equal(100, townHall.Health);
    }

    [Fact]
    public void A_town_hall_built_with_its_last_rock_shows_its_health_bar_a_second_after_it_is_created()
    {
        // One rock short of the price, so the hall is unbuilt and its bar hidden until the last
        // rock arrives.
        var townHall = TownHall(stored: 29);
        Assert.False(townHall.healthBar!.ActiveSelf);
        PPController.SetItem(PPKeys.Rock, 1);
        Enter(townHall.baseController!);
        while (created.Count == 0) Frames(1);

        // Time is counted from the frame in which the creation event was seen. The bar is still
        // hidden at 0.95 s and visible at 1.05 s, which puts the delay at one second.
        StepSeconds(0.95f);
        Assert.False(townHall.healthBar.ActiveSelf);
        StepSeconds(0.1f);
        Assert.True(townHall.healthBar.ActiveSelf);
    }
}
