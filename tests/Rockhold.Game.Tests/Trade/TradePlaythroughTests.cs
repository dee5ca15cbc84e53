using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Game.Scenes;
using Rockhold.Testing;

namespace Rockhold.Game.Tests.Trade;

/// <summary>
/// The camp's trade on the real game scene, played through the joystick and the panels' buttons: mine,
/// raise the market, sell the stack, raise the first barracks, buy a soldier with the coins and an elite
/// one with a video.
/// </summary>
public sealed class TradePlaythroughTests : GameTest
{
    private const float Frame = 1f / 60f;
    private const float ChopDistance = 1.1f;

    private static float SteerToward(Transform hero, Vector3 point, float stopWithin)
    {
        var to = point - hero.Position;
        var flat = new Vector2(to.X, to.Z);
        float distance = flat.Length();
        JoystickInput.ExternalDirection = distance > stopWithin ? flat / distance : Vector2.Zero;
        return distance;
    }

    private static Vector3? NearestRock(Vector3 from)
    {
        Vector3? best = null;
        foreach (var rock in RockController.RockList)
            if (rock.Exists() && rock.GetComponent<RockController>() is { spawnDone: false }
                && (best == null || Vector3.DistanceSquared(rock.Position, from) < Vector3.DistanceSquared(best.Value, from)))
                best = rock.Position;
        return best;
    }

    /// <summary>Chops rocks until the hero carries <paramref name="rocks"/>, then lets the last pieces land.</summary>
    private static void MineUntil(Transform hero, int rocks)
    {
        for (float t = 0; PPController.GetRockCount() < rocks; t += Frame)
        {
            Assert.True(t < 600f, $"only {PPController.GetRockCount()} of {rocks} rocks after 600 s");
            AnswerIntroduction();
            if (NearestRock(hero.Position) is { } rock) SteerToward(hero, rock, ChopDistance);
            Runtime.Step(Frame);
        }
        JoystickInput.ExternalDirection = Vector2.Zero;
        Runtime.StepSeconds(2f);
    }

    private static void Build(Transform hero, BaseController site)
    {
        for (float t = 0; !site.baseComplete; t += Frame)
        {
            Assert.True(t < 60f, $"{site.baseType} at {site.brickUsed}/{site.brickToUpgrade} after 60 s");
            SteerToward(hero, site.Transform.Position, 0.5f);
            Runtime.Step(Frame);
        }
        JoystickInput.ExternalDirection = Vector2.Zero;
        Runtime.StepSeconds(2f);
        AnswerIntroduction();
        // Out of the building's zone again, so that walking back in opens its panel.
        WalkTo(hero, site.Transform.Position + new Vector3(0f, 0f, -6f));
    }

    /// <summary>Walks into the building's upgrade zone and waits for its panel to be up.</summary>
    private static IPopup OpenPanel(Transform hero, BaseController building)
    {
        var zone = building.baseUpgradePopup!.Transform.Position;
        var manager = EngineObject.FindObjectOfType<UIManager>()!;
        for (float t = 0; manager.TopPopup is not { IsShown: true }; t += Frame)
        {
            Assert.True(t < 20f, $"no panel for {building.baseType} after 20 s");
            SteerToward(hero, zone, 0.3f);
            Runtime.Step(Frame);
        }
        JoystickInput.ExternalDirection = Vector2.Zero;
        Runtime.StepSeconds(0.4f);
        return manager.TopPopup!;
    }

    private static void WalkTo(Transform hero, Vector3 point)
    {
        for (float t = 0; SteerToward(hero, point, 0.5f) > 0.5f && t < 10f; t += Frame)
        {
            AnswerIntroduction();
            Runtime.Step(Frame);
        }
        JoystickInput.ExternalDirection = Vector2.Zero;
        Runtime.Step(Frame);
    }

    // The privacy panel and the skin choice of a first start, and the introduction that greets a first building.
    private static void AnswerIntroduction()
    {
        if (UITest.IsClickable("PrivacyPolicyPopup/Box/Accept")) UITest.Press("PrivacyPolicyPopup/Box/Accept");
        if (UITest.IsClickable("BaseInfoPopup/GotIt")) UITest.Press("BaseInfoPopup/GotIt");
        // The first-run skin choice that follows the consent: the skin highlighted is fine.
        if (UITest.IsClickable("SkinSelectPopup/Confirm")) UITest.Press("SkinSelectPopup/Confirm");
        // An interstitial after a closed panel, closed as soon as it lets the player.
        if (EngineObject.FindObjectOfType<Service.InterstitialOverlay>() is { IsOpen: true, closeButton: { } close }
            && UITest.WhyNotClickable(close) == null) close.Press();
    }

    [Fact]
    public void Mine_raise_the_market_sell_raise_a_barracks_and_buy_a_soldier_with_coins_and_one_by_video()
    {
        var saved = new Engine.Preferences.InMemoryPreferenceStore();
        // The town hall stands; the sites up to the first barracks are open.
        saved.SetInt(nameof(BaseType.PlayerTownHall), GameTuning.BrickToUpgrade[(int)BaseType.PlayerTownHall]);
        saved.SetInt(PPController.BaseCompleted, (int)BaseType.BarrackVelociraptor);
        var hero = GameStart.Boot(GameStart.Returning(saved)).Transform;
        var camp = TutorialManager.Instance!.baseList;
        var market = camp[(int)BaseType.Marketplace];
        var barracks = camp[(int)BaseType.BarrackVelociraptor];

        MineUntil(hero, market.brickToUpgrade);
        Build(hero, market);

        // Enough to pay for the first soldier past the starting squad.
        var prices = GameTuning.BarrackPriceList(NPCType.Velociraptor);
        StartingSquad.TryGet(BaseType.BarrackVelociraptor, out _, out int squad);
        int soldierPrice = prices.GetValue(squad);
        MineUntil(hero, soldierPrice * MarketTrade.RocksPerCoin);
        int carried = PPController.GetRockCount();
        Assert.IsType<MarketPopupUI>(OpenPanel(hero, market));
        UITest.Press("MarketPopup/Sell");
        Runtime.StepSeconds(0.5f);
        AnswerIntroduction();
        Assert.Equal(0, PPController.GetRockCount());
        Assert.Equal(MarketTrade.FullOffer(carried), PPController.GetItem(PPKeys.Coin));
        WalkTo(hero, market.Transform.Position + new Vector3(0f, 0f, -6f));

        MineUntil(hero, barracks.brickToUpgrade);
        // Up the lane between the blacksmith's site and the town hall: crossing a site would pour rocks into it.
        var lane = GameTuning.SitePositions[(int)BaseType.PlayerTownHall].X - 4f;
        WalkTo(hero, new Vector3(lane, 0f, hero.Position.Z));
        WalkTo(hero, new Vector3(lane, 0f, barracks.Transform.Position.Z));
        Build(hero, barracks);
        Assert.Equal(squad, PPController.GetSoldierCount(NPCType.Velociraptor));

        int coins = PPController.GetItem(PPKeys.Coin);
        Assert.IsType<BarrackPopupUI>(OpenPanel(hero, barracks));
        UITest.Press("BarrackPopup.Velociraptor/Train");
        Assert.Equal((squad + 1, coins - soldierPrice), (PPController.GetSoldierCount(NPCType.Velociraptor), PPController.GetItem(PPKeys.Coin)));

        UITest.Press("BarrackPopup.Velociraptor/Elite");
        WatchVideo();
        Assert.Equal(1, PPController.GetEliteSoldierCount(NPCType.Velociraptor));
        Assert.Equal(Texts.TotalSoldiers((squad + 2).ToString()), UITest.LabelText("BarrackPopup.Velociraptor/Counter"));

        // The barracks fields them: the starting squad, the bought one and the elite one.
        var spawn = AIManager.Instance!.npcSpawnDataList.Single(p => p.npcType == NPCType.Velociraptor);
        for (float t = 0; spawn.list.Count(u => u.Exists()) < squad + 2; t += Frame)
        {
            Assert.True(t < 60f, $"{spawn.list.Count} raptors on the field after 60 s");
            Runtime.Step(Frame);
        }
        Assert.Single(spawn.list, u => u.Exists() && u.isElite);
    }

    /// <summary>The advert plays to its end and the player closes it.</summary>
    private static void WatchVideo()
    {
        var video = EngineObject.FindObjectOfType<Service.RewardedVideoOverlay>()!;
        Assert.True(video.IsOpen, "no video is playing");
        Runtime.StepSeconds(GameTuning.RewardedVideoSeconds + 0.2f);
        video.closeButton!.Press();
        Runtime.Step(Frame);
    }
}
