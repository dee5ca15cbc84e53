using Rockhold.Engine;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Core;

/// <summary>
/// A store edited by hand to the ends of the range, read by the real game scene with the scripted
/// player at work: the game plays, and what it writes back stays in range.
/// </summary>
public sealed class HandEditedStoreTests : GameTest
{
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void The_game_plays_from_a_store_at_the_ends_of_the_range(int value)
    {
        foreach (var key in Enum.GetValues<PPKeys>()) store.SetInt(PPController.KeyOf(key), value);
        foreach (var kind in Enum.GetValues<NPCType>())
        {
            store.SetInt(PPController.SoldierCountKey(kind), value);
            store.SetInt(PPController.EliteSoldierCountKey(kind), value);
        }
        foreach (var site in Enum.GetValues<BaseType>()) store.SetInt(site.ToString(), value);
        store.SetInt(PPController.BaseCompleted, value);

        GameScene.AutoplayEnabled = true;
        try
        {
            GameBoot.Start(store);
            StepSeconds(20);
        }
        finally { GameScene.AutoplayEnabled = false; }

        Assert.NotNull(EngineObject.FindObjectOfType<PlayerController>());
        Assert.Empty(Errors);
        Assert.InRange(PPController.GetItem(PPKeys.LevelNo), 1, int.MaxValue);
        Assert.InRange(PPController.GetRockCount(), 0, int.MaxValue);
        Assert.InRange(PPController.GetItem(PPKeys.Coin), 0, int.MaxValue);
    }
}
