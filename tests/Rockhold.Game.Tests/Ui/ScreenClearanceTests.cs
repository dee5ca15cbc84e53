using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// On the real game scene, with the hero carrying stones toward the town hall's site: wherever the site
/// lands on screen, upright or wide, its hammer badge covers neither its "0/30" nor any other readable
/// label, no label sits under a counter, the gear or the hint line, and no badge sits on the hint line.
/// </summary>
public sealed class ScreenClearanceTests : GameTest
{
    private BaseController BootCarrying(Vector2 screen)
    {
        Camera.ScreenSize = screen;
        // A player back for more: consent given and hero chosen, so no opening panel stands in the way.
        GameStart.Boot(GameStart.Returning(store));
        Runtime.StepSeconds(0.5f);
        PPController.BulkDepositRock(10);
        Runtime.StepSeconds(0.5f);
        return TutorialManager.Instance!.baseList[(int)BaseType.PlayerTownHall];
    }

    private static void PutHero(Vector3 at)
    {
        var hero = DataManager.Instance!.playerLife!.Transform;
        hero.Position = at;
        // The camera eases after him: give it time to arrive.
        Runtime.StepSeconds(2f);
    }

    private static ScreenRect Badge(ReturnHomeMarker marker) => marker.homeIcon!.GetComponent<UIRect>()!.GetScreenRect();

    // Offsets of the hero from the site: the site in the middle, just above the hint line, under the
    // counters, under the gear, on the left and right edges of the markers' window, and out of view.
    [Theory]
    [InlineData(540, 960, 0f, -6f)]
    [InlineData(540, 960, 0f, 4f)]
    [InlineData(540, 960, 0f, -14f)]
    [InlineData(540, 960, 6f, -13f)]
    [InlineData(540, 960, -6f, -13f)]
    [InlineData(540, 960, -9f, -4f)]
    [InlineData(540, 960, 9f, -4f)]
    [InlineData(540, 960, 30f, 10f)]
    [InlineData(1280, 720, 0f, -6f)]
    [InlineData(1280, 720, 0f, 3f)]
    [InlineData(1280, 720, -14f, -10f)]
    [InlineData(1280, 720, 14f, -10f)]
    [InlineData(1280, 720, 18f, 4f)]
    [InlineData(1280, 720, 0f, 12f)]
    public void No_badge_over_a_label_and_nothing_readable_under_the_overlay(int width, int height, float dx, float dz)
    {
        var site = BootCarrying(new Vector2(width, height));
        PutHero(site.Transform.Position + new Vector3(dx, 0f, dz));

        var badges = EngineObject.FindObjectsOfType<ReturnHomeMarker>().Where(m => m.IsShown).ToList();
        var labels = EngineObject.FindObjectsOfType<ReadableWorldLabel>().Where(l => l.Shown).ToList();
        var chips = EngineObject.FindObjectsOfType<OverlayChip>().Where(c => c.Covers).ToList();
        // Still carrying: the arrow to the site is up, off screen or on it.
        Assert.Contains(badges, b => b.target == site.Transform);
        Assert.Contains(chips, c => c.GetComponent<UIRect>()!.GameObject.Name == "TutorialHint");
        var siteLabel = site.label!.GetComponentInParent<ReadableWorldLabel>()!;

        foreach (var badge in badges)
        {
            var b = Badge(badge);
            foreach (var label in labels)
                Assert.False(ScreenClearance.Overlaps(b, label.Rect), $"{badge.GameObject.Name} {b} over {label.GameObject.Name} {label.Rect}");
            foreach (var chip in chips)
                Assert.False(ScreenClearance.Overlaps(b, chip.Rect), $"{badge.GameObject.Name} {b} under {chip.GameObject.Name} {chip.Rect}");
        }
        foreach (var label in labels)
            foreach (var chip in chips)
                Assert.False(ScreenClearance.Overlaps(label.Rect, chip.Rect), $"{label.GameObject.Name} {label.Rect} under {chip.GameObject.Name} {chip.Rect}");
        // The case is about the site's count whenever it is on screen.
        if (siteLabel.Shown) Assert.Contains(siteLabel, labels);
    }

    /// <summary>A site right behind the hint line: the line turns see-through while the badge waits above it.</summary>
    [Fact]
    public void The_hint_line_makes_room_for_a_target_behind_it()
    {
        var site = BootCarrying(new Vector2(1280, 720));
        var hint = EngineObject.FindObjectsOfType<OverlayChip>().Single(c => c.makesRoom != null);
        Assert.Equal(1f, hint.makesRoom!.alpha);

        // Find a spot that puts the site behind the line: walk the hero north of it until it is.
        var camera = Camera.Main!;
        bool behind = false;
        for (float dz = 3.5f; dz <= 8f && !behind; dz += 0.5f)
        {
            PutHero(site.Transform.Position + new Vector3(0f, 0f, dz));
            var p = camera.WorldToScreenPoint(site.Transform.Position);
            behind = hint.Rect.Contains(new Vector2(p.X, p.Y));
        }
        Assert.True(behind, "no spot put the site behind the hint line");
        Assert.Equal(OverlayChip.RoomOpacity, hint.makesRoom.alpha, 2);

        PutHero(site.Transform.Position + new Vector3(0f, 0f, -6f));
        Assert.Equal(1f, hint.makesRoom.alpha, 2);
    }

    /// <summary>Behind the pause panel, the defeat screen, the privacy panel and the hero choice (a first start shows it over the tutorial's first step; here it opens over the same camp) the hint line, the markers and the world's labels step aside, and come back after.</summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("defeat")]
    [InlineData("privacy")]
    [InlineData("hero choice")]
    public void Nothing_of_the_game_reads_through_a_screen_that_covers_it(string screen)
    {
        var site = BootCarrying(new Vector2(1280, 720));
        PutHero(site.Transform.Position + new Vector3(0f, 0f, -6f));
        var hint = EngineObject.FindObjectOfType<TutorialHint>()!;
        var label = site.label!.GetComponentInParent<ReadableWorldLabel>()!;
        var markers = EngineObject.FindObjectsOfType<HiddenInShowcase>().Select(h => h.group!).ToList();
        Assert.True(hint.panel!.ActiveSelf && label.Shown);

        var pause = EngineObject.FindObjectOfType<PauseMenu>()!;
        var privacy = EngineObject.FindObjectOfType<PrivacyPolicyUI>()!;
        var choice = EngineObject.FindObjectOfType<SkinSelectPopup>()!;
        if (screen == "pause") pause.Pause();
        else if (screen == "privacy") privacy.OpenPrivacyPolicyPopUP();
        else if (screen == "hero choice") choice.OpenPopup();
        else EventsController.RaisePlayerTowerFallEvent();
        Runtime.StepSeconds(0.6f);
        Assert.False(hint.panel.ActiveSelf);
        Assert.False(label.Shown);
        Assert.All(markers, g => Assert.Equal(0f, g.alpha));

        if (screen == "pause") pause.Resume();
        else if (screen == "privacy") privacy.ClosePrivacyPolicyPopUP();
        else if (screen == "hero choice") choice.ClosePopup();
        else EngineObject.FindObjectOfType<UIManager>()!.respawnUI!.SetActive(false);
        // The privacy card slides out before its canvas goes; the markers then fade back in.
        Runtime.StepSeconds(1f);
        Assert.True(hint.panel.ActiveSelf && label.Shown);
        Assert.All(markers, g => Assert.Equal(1f, g.alpha));
    }

    /// <summary>The hero just behind the rock he is sent to: the axe badge over the rock keeps off his face.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_rock_badge_keeps_off_the_heros_face(int width, int height)
    {
        Camera.ScreenSize = new Vector2(width, height);
        GameStart.Boot(GameStart.Returning(store));
        Runtime.StepSeconds(0.5f);
        var hero = DataManager.Instance!.playerLife!.Transform;
        var face = hero.GetComponent<BadgeFreeSpot>()!;
        var marker = TutorialManager.Instance!.tutorialMarker!;
        // He stands a stride beyond the rock (seen from the camera, his face is just over it), long
        // enough for the camera to settle; the rock wanders on, he keeps to it.
        for (int i = 0; i < 120; i++)
        {
            var rock = RockController.RockList.OrderBy(r => (r.Position - hero.Position).LengthSquared()).First();
            hero.Position = rock.Position + new Vector3(0f, 0f, 1.2f);
            Runtime.Step(1f / 60f);
        }
        Assert.True(marker.IsShown && face.Shown);
        var badge = Badge(marker);
        Assert.False(ScreenClearance.Overlaps(badge, face.Rect), $"badge {badge} over his face {face.Rect}");
    }

    /// <summary>The battle banner is drawn after every heads-up chip, so none hides its words while it shows.</summary>
    [Fact]
    public void The_battle_banner_draws_over_every_heads_up_chip()
    {
        BootCarrying(new Vector2(540, 960));
        var banner = EngineObject.FindObjectOfType<MsgUI>()!.Transform;
        var hud = banner.Parent!;
        var drawOrder = DrawOrder(hud).ToList();
        var chips = EngineObject.FindObjectsOfType<OverlayChip>().Select(c => c.Transform).Where(t => t != banner && t.IsChildOf(hud)).ToList();
        Assert.NotEmpty(chips);
        Assert.All(chips, chip => Assert.True(drawOrder.IndexOf(chip) < drawOrder.IndexOf(banner), $"{chip.GameObject.Name} draws over the banner"));
    }

    // A canvas draws its tree parent first, children in their order.
    private static IEnumerable<Transform> DrawOrder(Transform node)
        => node.Children.SelectMany(DrawOrder).Prepend(node);

    /// <summary>
    /// The free reinforcement offer keeps below the wave countdown, and where the window is low it is drawn
    /// smaller so that its decline button stays clear of the advert strip (at 1280x720 it ended under it).
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1600, 600)]
    public void The_free_offer_fits_between_the_countdown_and_the_advert_strip(int width, int height)
    {
        BootCarrying(new Vector2(width, height));
        // Until the advert strip has loaded and shows.
        Runtime.StepSeconds(GameTuning.AdMediationStartSeconds + GameTuning.AdStartupLoadDelay + GameTuning.AdLoadSeconds + 0.1f);
        var strip = EngineObject.FindObjectOfType<BannerStrip>()!;
        Assert.True(strip.IsShown);
        var countdown = AIManager.Instance!.attackUI!;
        countdown.alpha = 1f;
        var offer = EngineObject.FindObjectOfType<FreeUnitPopupUI>()!;
        EventsController.RaiseRewardUnitPopupEvent();
        // Past the announcement and the decline button's delay.
        Runtime.StepSeconds(6f);
        countdown.alpha = 1f;
        Runtime.Step(1f / 60f);
        Assert.True(offer.isOpened && offer.noThanks!.GameObject.ActiveInHierarchy);

        float stripTop = strip.GetComponent<UIRect>()!.GetScreenRect().Y;
        var decline = offer.noThanks.GetComponent<UIRect>()!.GetScreenRect();
        var chip = countdown.GetComponent<UIRect>()!.GetScreenRect();
        var below = offer.GetComponentInChildren<StaysBelowChip>()!;
        float title = MathF.Min(below.GetComponent<UIRect>()!.GetScreenRect().Y, below.topPart!.GetScreenRect().Y);
        Assert.True(decline.Y + decline.Height <= stripTop, $"{width}x{height}: No thanks {decline} runs under the advert strip at {stripTop}");
        Assert.True(title >= chip.Y + chip.Height, $"{width}x{height}: the offer's top {title} is over the countdown {chip}");
    }
}
