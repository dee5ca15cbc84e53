/*
 * Runs the free reinforcement popup through three ways of ending: declined, accepted with a video,
 * and closed by the start of a battle. Each test raises the event that opens it, steps time past
 * its animations, then checks the popup's own lists and the soldiers found in the scene by the
 * "_backup" ending of their names.
 */
using Rockhold.Engine;
using Rockhold.Testing;

namespace Rockhold.Game.Tests.Ui;

/// <summary>The free reinforcement offer with the real barracks spawn points.</summary>
public sealed class FreeUnitTests : PopupTest
{
    protected override bool WithArmies => true;

    private FreeUnitPopupUI Offer => popups.FreeUnits!;

    /// <summary>
    /// Inactive units are included because the soldiers already exist, switched off, while they
    /// wait in their portals.
    /// </summary>
    private static List<NPCController> Backups()
        => EngineObject.FindObjectsOfType<NPCController>(includeInactive: true).Where(u => u.Name.EndsWith("_backup", StringComparison.Ordinal)).ToList();

    [Fact]
    public void FiveKindsAreOfferedWithCountsThatAddUpToTen()
    {
        // Opening the same popup five times shows that each offer starts over: chosen must hold
        // ten entries again, not twenty.
        for (int round = 0; round < 5; round++)
        {
            EventsController.RaiseRewardUnitPopupEvent();
            Step(0.6f);
            var counts = Enumerable.Range(0, 5).Select(j => int.Parse(UITest.LabelText($"Tile{j}/Count"))).ToList();
            Assert.All(counts, c => Assert.True(c >= 1));
            Assert.Equal(10, counts.Sum());
            Assert.Equal(5, Offer.chosen.Take(5).Distinct().Count());
            Assert.Equal(10, Offer.chosen.Count);
            Engine.Input.KeyInput.Tap(Engine.Input.Key.Escape); // too early: the decline is not shown yet
            Step(2.2f);
            Assert.True(Offer.isOpened);
            UITest.Tap("FreeUnitPopup/NoThanks");
            Step(0.4f);
        }
        Assert.Empty(Backups());
    }

    [Fact]
    public void AWatchedVideoBringsTenSoldiersWhoLeaveWhenTheLevelIsWon()
    {
        LoadAdverts();
        EventsController.RaiseRewardUnitPopupEvent();
        Step(1f);
        UITest.Tap("FreeUnitPopup/FreeUnitVideo");
        WatchVideo();
        Assert.Equal(10, Backups().Count);
        Assert.All(Backups(), u => Assert.False(u.GameObject.ActiveSelf)); // still in their portals
        Step(1.6f);
        Assert.All(Backups(), u => Assert.True(u.GameObject.ActiveSelf));
        Assert.Empty(Open());

        Backups()[0].life!.TakeDamage(100000); // one falls in battle
        EventsController.RaiseEnemyTownHallFallEvent();
        Step(3.5f);
        // The soldier killed before the win must neither keep the others from leaving nor stay
        // behind in the popup's list.
        Assert.All(Backups(), u => Assert.True(u.IsDead));
        Assert.Empty(Offer.soldiers);
    }

    [Fact]
    public void TheBattlesStartClosesTheOffer()
    {
        EventsController.RaiseRewardUnitPopupEvent();
        Step(1f);
        Assert.True(Offer.isOpened);
        // The popup learns of the battle from this banner message and must close without a tap.
        EventsController.RaiseSendMsgEvent(Texts.BattleStarted, 0);
        Step(0.3f);
        Assert.Empty(Open());
        Assert.True(Offer.waveStarted);
        Assert.Null(IPopup.LastPopup);
    }
}
