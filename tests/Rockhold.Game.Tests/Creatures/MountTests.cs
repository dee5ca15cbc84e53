/*
 * Checks the ride from the offer panel to the mount's death, against a booted game whose time
 * moves only when a test steps it. Each test calls Boot with its own preference store, then brings
 * the hero to a mount through StepUpTo, which ends at the contact, or through Ride, which goes on
 * until he is mounted. The first three tests cover how the offer shares the screen with other
 * popups; the rest cover the ride's stats, clock, damage and end. The joystick direction is
 * static, so tests that push it also set it back to zero.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.Preferences;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Creatures;

/// <summary>
/// The tame dinosaurs on the real game scene: the hero walks up to one, the ride panel opens, a watched
/// video (its reward, called as the advert service would) starts the ride.
/// </summary>
public sealed class MountTests : GameTest
{
    /// <summary>
    /// The step of the loops that wait frame by frame; 30 of them make half a second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Half a second runs before the panel is looked up, so every test's timings start 0.5 s into
    /// the game.
    /// </summary>
    private (PlayerController hero, MountDinoUI panel) Boot(InMemoryPreferenceStore saved)
    {
        var hero = GameStart.Boot(saved);
        StepSeconds(0.5f);
        return (hero, EngineObject.FindObjectOfType<MountDinoUI>()!);
    }

    /// <summary>
    /// Single makes this a check as well: it throws unless exactly one active mount has this kind.
    /// A dead or released mount is inactive, so after a ride the same call finds its replacement.
    /// </summary>
    private static MountAI WildMount(int kind)
        => EngineObject.FindObjectsOfType<MountAI>().Single(m => m.isActive && m.dinoIconIndex == kind);

    // The hero steps up to the mount: it stops and the panel offers it; the video's reward starts the ride.
    private static MountAI Ride(PlayerController hero, MountDinoUI panel, int kind)
    {
        var mount = WildMount(kind);
        hero.DoTeleport(mount.Transform.Position + new Vector3(1.2f, 0f, 0f));
        // Stops as soon as the panel opens; after 30 frames without it, the assert below fails
        // instead of looping for ever.
        for (int i = 0; i < 30 && !panel.isOpened; i++) Runtime.Step(Frame);
        Assert.True(panel.isOpened, "the ride panel opens when the hero walks up");
        Assert.Same(mount, panel.mountAI);
        Assert.False(mount.isMoving);
        panel.DoUpgrade(0);
        Assert.True(mount.IsMounted());
        return mount;
    }

    // The hero put beside the mount, and frames until his contact with its ride zone has been seen.
    private static MountAI StepUpTo(PlayerController hero, int kind)
    {
        var mount = WildMount(kind);
        hero.DoTeleport(mount.Transform.Position + new Vector3(1.2f, 0f, 0f));
        // The mount standing still is the sign that the contact was noticed. Unlike Ride, this
        // says nothing about the panel, because the callers test whether it may open.
        for (int i = 0; i < 30 && mount.isMoving; i++) Runtime.Step(Frame);
        Assert.False(mount.isMoving, "the mount stops for the hero");
        return mount;
    }

    [Fact]
    public void The_ride_waits_for_the_first_skin_choice_to_close_and_then_opens_over_nothing()
    {
        var (hero, panel) = Boot(GameStart.Returning(new InMemoryPreferenceStore(), skinChosen: false));
        var skins = EngineObject.FindObjectOfType<SkinSelectPopup>()!;
        StepSeconds(SkinSelectPopup.OpenDelay + 0.2f);
        Assert.True(skins.isOpened);

        var mount = StepUpTo(hero, 1);
        // Half a second is as long as Ride allows the panel to open, so a closed panel here means
        // it is held back, not merely late.
        StepSeconds(0.5f);
        Assert.False(panel.isOpened, "no ride offer over the skin choice");
        Assert.True(skins.isOpened);

        skins.ClosePopup();
        StepSeconds(IPopup.AnimationSeconds + 0.1f);
        Assert.True(panel.isOpened, "the offer held back opens once the skin choice is gone");
        Assert.Same(mount, panel.mountAI);
        Assert.Same(panel, panel.uIManager!.TopPopup);
    }

    [Fact]
    public void The_first_skin_choice_closes_an_open_ride_offer_and_keeps_the_hero_still()
    {
        var (hero, panel) = Boot(GameStart.Returning(new InMemoryPreferenceStore(), skinChosen: false));
        var skins = EngineObject.FindObjectOfType<SkinSelectPopup>()!;
        StepUpTo(hero, 1);
        StepSeconds(IPopup.AnimationSeconds);
        Assert.True(panel.isOpened);
        // The order matters: the offer has to be open before the skin choice's delay runs out,
        // otherwise this would repeat the case of the held-back offer.
        Assert.False(skins.isOpened);

        StepSeconds(SkinSelectPopup.OpenDelay);
        Assert.True(skins.isOpened);
        Assert.False(panel.isOpened);
        try
        {
            // The ride panel's close must not hand the stick back while the skin choice is up.
            JoystickInput.ExternalDirection = new Vector2(1f, 0f);
            // The stick is already pushed while the ride panel plays its closing animation. The
            // start position is taken only after that, so the half second measured next would show
            // a stick handed back by the close.
            StepSeconds(IPopup.AnimationSeconds + 0.1f);
            var start = hero.Transform.Position;
            StepSeconds(0.5f);
            Assert.True(Vector3.Distance(start, hero.Transform.Position) < 0.01f, "the hero walked under the skin choice");
        }
        finally
        {
            // Runs even when an assert above fails, so the pushed stick does not outlive the test
            // body.
            JoystickInput.ExternalDirection = Vector2.Zero;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ride_offered_under_the_reward_opens_after_it_unless_the_hero_walked_off(bool walksOff)
    {
        var (hero, panel) = Boot(GameStart.Returning(new InMemoryPreferenceStore()));
        var reward = EngineObject.FindObjectOfType<RewardCoinPopup>()!;
        reward.ShowRewardCoinPopup();
        StepSeconds(1f);
        Assert.True(reward.isOpened);

        var mount = StepUpTo(hero, 1);
        StepSeconds(0.5f);
        Assert.False(panel.isOpened, "no ride offer over the reward");
        if (walksOff)
        {
            hero.DoTeleport(mount.Transform.Position + new Vector3(15f, 0f, 0f));
            // Fifteen units is out of contact, and the mount moving again shows that the game has
            // noticed. Closing the reward before that could still find the hero beside the mount.
            for (int i = 0; i < 30 && !mount.isMoving; i++) Runtime.Step(Frame);
            Assert.True(mount.isMoving, "the mount wanders on once the hero is gone");
        }

        reward.OnNoThanksPressed();
        StepSeconds(IPopup.AnimationSeconds + 0.1f);
        Assert.False(reward.isOpened);
        Assert.Equal(!walksOff, panel.isOpened);
        if (!walksOff) Assert.Same(mount, panel.mountAI);
    }

    [Fact]
    public void The_ridden_mounts_blows_are_the_heros_own_and_show_full_size_numbers()
    {
        var (hero, panel) = Boot(new InMemoryPreferenceStore());
        var mount = WildMount(1);
        Assert.False(PlayerUI.IsHeroOrHisBuilding(mount.Transform));
        Ride(hero, panel, 1);
        Assert.True(PlayerUI.IsHeroOrHisBuilding(mount.Transform));
        Assert.True(PlayerUI.IsHeroOrHisBuilding(hero.Transform));
        // Mounts can carry an NPCController too, so they are filtered out to get an ordinary unit
        // for the negative case.
        var soldier = EngineObject.FindObjectsOfType<NPCController>().First(u => u.GetComponent<MountAI>() == null);
        Assert.False(PlayerUI.IsHeroOrHisBuilding(soldier.Transform));
    }

    [Fact]
    public void A_ride_doubles_the_heros_health_and_boosts_the_bite_and_a_death_ends_it_at_once_with_a_new_mount_on_the_route()
    {
        var saved = new InMemoryPreferenceStore();
        saved.SetInt(nameof(PPKeys.DamageLevel), 5);
        saved.SetInt(nameof(PPKeys.PlayerHealthLevel), 2);
        var (hero, panel) = Boot(saved);
        var mount = Ride(hero, panel, 1);
        var heroLife = hero.GetLife();

        Assert.True(hero.onMount);
        Assert.Equal(Layer.Player, mount.GameObject.Layer);
        Assert.Equal((int)(heroLife.MaxHealth * 2f), mount.life!.MaxHealth);
        Assert.Equal(heroLife.damageMultiplier * 0.8f, mount.life.damageMultiplier, 5);
        Assert.Equal(28, mount.npcWeapon!.maxDamage);
        Assert.False(mount.npcWeapon.attackOnce);
        // The clock starts 0.3 s after the ride does, so it is checked only after a full second.
        StepSeconds(1f);
        Assert.True(panel.TimerRunning);
        Assert.True(panel.dinoCanvasGroup!.interactable);

        // The hero rides on: the mount keeps under him.
        StepSeconds(29f);
        // Compares X and Z only, since rider and mount may differ in height.
        Assert.True(Vector2.Distance(new(mount.Transform.Position.X, mount.Transform.Position.Z), new(hero.Transform.Position.X, hero.Transform.Position.Z)) < 0.01f);

        int before = EngineObject.FindObjectsOfType<MountAI>().Count;
        mount.life.TakeDamage(100000);
        // At once: the hero is off, the clock stops, a fresh mount of the kind stands on the route.
        Assert.False(hero.onMount);
        // The hero's own life must still be active: the deadly blow ends the ride but is not
        // passed on to him.
        Assert.True(heroLife.isActive);
        Assert.False(mount.isActive);
        Assert.False(panel.TimerRunning);
        Frames(1);
        var fresh = WildMount(1);
        Assert.NotSame(mount, fresh);
        // One more than before, because the dead mount is still found beside the fresh one.
        Assert.Equal(before + 1, EngineObject.FindObjectsOfType<MountAI>().Count);
        var route = panel.paths[1];
        // Samples the route from 1.0 to 4.0 units in steps of 0.1 (10 to 40, divided by ten) and
        // keeps the smallest distance to the new mount.
        float nearest = Enumerable.Range(10, 31).Min(d => Vector3.Distance(route.GetPointAtDistance(d / 10f, Rockhold.Engine.Paths.EndOfPath.Loop), fresh.Transform.Position));
        Assert.True(nearest < 0.2f, $"the new mount stands {nearest} from the route's first four units");
        // The released timer never runs out on the dead mount.
        StepSeconds(100f);
        // About 30 s were ridden, so 100 more pass the 120 s mark where a timer left running would
        // have ended.
        Assert.False(hero.onMount);
        Assert.Equal(0, Runtime.ExceptionCount);
    }

    [Fact]
    public void Renewing_with_one_second_left_gives_a_full_120_seconds_and_then_the_mount_walks_off_to_its_end()
    {
        var (hero, panel) = Boot(new InMemoryPreferenceStore());
        var mount = Ride(hero, panel, 0);
        // The ring says the time left in figures, whatever its eased fill looks like.
        Assert.Equal("2:00", panel.timeLeftText!.text);
        StepSeconds(60f);
        // After 60 s the clock has run 59.7 s, leaving 60.3, and the text rounds up to 1:01.
        Assert.Equal("1:01", panel.timeLeftText.text);
        // The clock starts 0.3 s after the ride, so one second is left at 119.3 s.
        StepSeconds(59.3f);
        Assert.True(hero.onMount);
        Assert.Equal("0:01", panel.timeLeftText.text);
        // (The ring eases out: with one second left it is all but empty.)
        Assert.InRange(panel.dinoTimer!.fillAmount, 1e-6f, 0.02f);
        panel.DoUpgrade(1);
        Frames(1);
        Assert.Equal("2:00", panel.timeLeftText.text);
        StepSeconds(119.8f);
        Assert.True(hero.onMount, "the renewed ride still runs 119.8 s after the renewal");
        // The end must fall between about 119.8 and 120.5 s after the renewal. A renewal that
        // added its time to the second left would run 121 s and still be going here.
        StepSeconds(0.7f);
        Assert.False(hero.onMount);
        Assert.False(mount.isActive);
        Assert.False(mount.IsMounted());

        // Released, it walks to the exit zone at the island's corner and falls there.
        for (float t = 0f; mount.life!.Health > 0; t += Frame)
        {
            Assert.True(t < 60f, $"the released mount reaches its exit zone (it stands at {mount.Transform.Position})");
            Runtime.Step(Frame);
        }
        Assert.NotSame(mount, WildMount(0));
        Assert.Equal(0, Runtime.ExceptionCount);
    }

    [Fact]
    public void Blows_on_a_mounted_hero_land_on_his_mount()
    {
        var (hero, panel) = Boot(new InMemoryPreferenceStore());
        var mount = Ride(hero, panel, 0);
        var heroLife = hero.GetLife();
        int heroHealth = heroLife.Health, mountHealth = mount.life!.Health;

        heroLife.TakeDamage(50);
        Assert.Equal(heroHealth, heroLife.Health);
        // The blow is scaled by the mount's multiplier, not the hero's, and cut to a whole number:
        // at 0.8, a blow of 50 would take 40.
        Assert.Equal(mountHealth - (int)(50 * mount.life.damageMultiplier), mount.life.Health);

        // Off the mount the hero takes his own blows again.
        mount.life.TakeDamage(100000);
        // The deadly blow above dismounts him at once, so no frame is needed before this hit.
        heroLife.TakeDamage(10);
        Assert.True(heroLife.Health < heroHealth);
    }

    [Fact]
    public void A_ridden_mount_breaks_the_rock_it_runs_into()
    {
        var (hero, panel) = Boot(new InMemoryPreferenceStore());
        Ride(hero, panel, 0);
        var rock = EngineObject.FindObjectsOfType<RockController>().First(r => r.CompareTag(Rockhold.Game.Tag.RockStatic));
        var rockLife = rock.GetComponent<ALife>()!;
        // The rock stands still for the test; the hero rides straight at it.
        rock.CancelInvoke(nameof(RockController.WanderStep));
        // Cancelling the repeated step stops new walks from being chosen; clearing the path also
        // ends the one under way.
        rock.GetComponent<Rockhold.Engine.NavAgent>()?.ResetPath();
        int carried = PPController.GetRockCount();
        var start = rock.Transform.Position + new Vector3(0f, 0f, -4f);
        hero.DoTeleport(new Vector3(start.X, 0f, start.Z));
        // The start lies 4 units from the rock on the negative Z side, so pushing the stick along
        // positive Z leads straight to it.
        Rockhold.Engine.Input.JoystickInput.ExternalDirection = new Vector2(0f, 1f);
        for (float t = 0f; rockLife.Health > 0; t += Frame)
        {
            Assert.True(t < 10f, "the mount breaks the rock within 10 s");
            Runtime.Step(Frame);
            // Within 2.5 units the stick is let go, so the hero doesn't ride past; the loop goes
            // on until the mount's blows have broken the rock.
            if (Vector2.Distance(new(hero.Transform.Position.X, hero.Transform.Position.Z), new(rock.Transform.Position.X, rock.Transform.Position.Z)) < 2.5f)
                Rockhold.Engine.Input.JoystickInput.ExternalDirection = Vector2.Zero;
        }
        // Needed as well when the rock breaks before the hero comes that close.
        Rockhold.Engine.Input.JoystickInput.ExternalDirection = Vector2.Zero;
        // The pieces count only once they reach the rider, so they get 4 s before the count is
        // compared.
        StepSeconds(4f);
        Assert.True(PPController.GetRockCount() > carried, "the broken rock's pieces reach the rider");
    }
}
