using Rockhold.Engine;
using Rockhold.Game.Autoplay;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Ui;

/// <summary>The scripted player on a first start: it picks a skin of a seeded draw, and later asks the shop for one by video.</summary>
public sealed class SkinAutoplayTests : GameTest
{
    public override void Dispose()
    {
        GameScene.AutoplayEnabled = false;
        IPopup.LastPopup = null;
        base.Dispose();
    }

    [Fact]
    public void The_scripted_player_picks_a_seeded_skin_after_the_consent_and_asks_the_shop_for_a_locked_one()
    {
        Rng.InitState(3);
        GameScene.AutoplayEnabled = true;
        GameStart.Boot(GameStart.Returning(store, skinChosen: false));

        StepSeconds(8f);
        int picked = store.GetInt(SkinSelectPopup.HeroSkin, -1);
        Assert.InRange(picked, 0, 3);
        Assert.Equal(picked, store.GetInt(SkinSelector.LastSelectSkin, -1));
        Assert.Equal(picked, EngineObject.FindObjectOfType<SkinSelector>()!.skinIndex);
        Assert.False(EngineObject.FindObjectOfType<SkinSelectPopup>()!.isOpened);

        // The ask itself is a draw; here it always asks, so the flow of play before the visit does not decide.
        EngineObject.FindObjectOfType<AutoplayController>()!.goals.OfType<AnswerPopupsGoal>().Single().skinUnlockChance = 1f;
        var services = EngineObject.FindObjectOfType<ServicePlayer>()!;
        var shop = EngineObject.FindObjectOfType<ShopUI>()!;
        int videosBefore = services.VideosWatched + services.VideosSkipped;
        bool visited = false;
        for (float t = 0; t < GameTuning.AutoplayShopVisitAfter + 30f; t += 0.5f)
        {
            StepSeconds(0.5f);
            visited |= shop.isOpened;
        }
        Assert.True(visited, "the shop was looked into");
        Assert.False(shop.isOpened);
        Assert.True(services.VideosWatched + services.VideosSkipped > videosBefore, "a skin's video was asked for");
        int owned = Enumerable.Range(0, 4).Count(i => store.GetInt("skin_" + i) == 1);
        // Watched: one more skin is owned and worn; skipped: nothing more.
        if (services.VideosWatched > 0) Assert.Equal(picked == 0 ? 2 : 3, owned);
        Assert.Equal(0, Runtime.ExceptionCount);
    }
}
