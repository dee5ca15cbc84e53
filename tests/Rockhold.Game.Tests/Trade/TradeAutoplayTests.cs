using Rockhold.Engine;
using Rockhold.Game.Autoplay;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Trade;

/// <summary>The scripted player trading on the real game scene, through the panels' buttons.</summary>
public sealed class TradeAutoplayTests : GameTest
{
    [Fact]
    public void With_a_full_stack_and_no_coins_the_script_sells_at_the_market_and_spends_the_coins_on_the_camp()
    {
        // The town hall, the market and the first barracks stand; the other open sites are built too, so the stack has nowhere else to go.
        foreach (var kind in new[] { BaseType.PlayerTownHall, BaseType.Marketplace, BaseType.AutoMiner, BaseType.Blacksmith, BaseType.Hospital, BaseType.BarrackVelociraptor })
            store.SetInt(kind.ToString(), GameTuning.BrickToUpgrade[(int)kind]);
        store.SetInt(PPController.BaseCompleted, (int)BaseType.BarrackVelociraptor);
        store.SetInt("PRIVACY_POLICY", 1);
        store.SetInt(nameof(PPKeys.AttackStart), 1);
        store.SetInt(nameof(PPKeys.Rock), 200);
        PPController.SetSoldierCount(NPCType.Velociraptor, 5);

        GameScene.AutoplayEnabled = true;
        GameStart.Boot(store);
        var player = EngineObject.FindObjectOfType<AutoplayController>()!;
        var trade = player.goals.OfType<TradeGoal>().Single();

        for (float t = 0; t < 120f && (trade.Sales == 0 || trade.Purchases == 0); t += 1f) StepSeconds(1f);

        Assert.True(trade.Sales > 0, "no sale: " + ProgressReport.Progress());
        Assert.True(trade.Purchases > 0, "nothing bought: " + ProgressReport.Progress());
        int bought = PPController.GetSoldierCount(NPCType.Velociraptor) - 5
            + new[] { PPKeys.DamageLevel, PPKeys.ArmorLevel, PPKeys.PlayerHealthLevel, PPKeys.AutoMineLevel }.Sum(PPController.GetItem);
        Assert.True(bought > 0, ProgressReport.Progress());
        Assert.Contains($"Coin={PPController.GetItem(PPKeys.Coin)} ", ProgressReport.FinalLine(0));
        Assert.Equal(0, Runtime.ExceptionCount);
    }
}
