using Rockhold.Engine;
using Rockhold.Game.Autoplay;

namespace Rockhold.Game.Scenes;

public static partial class GameScene
{
    /// <summary>
    /// The host's switch: while set, every load of the game scene gets the scripted player. Kept across
    /// loads, so a restart plays on.
    /// </summary>
    public static bool AutoplayEnabled { get; set; }

    /// <summary>The host's choice of how the scripted player plays (kept across loads).</summary>
    public static AutoplayProfile AutoplayProfile { get; set; } = GameTuning.ExpertPlayer;

    /// <summary>The host's switch: a popup to open shortly after every load of the game scene (see <see cref="PopupShowcase"/>); null opens none.</summary>
    public static string? ShowcasePopup { get; set; }

    /// <summary>The popup showcase, when <see cref="ShowcasePopup"/> names one.</summary>
    public static PopupShowcase? BuildShowcase()
    {
        if (string.IsNullOrEmpty(ShowcasePopup)) return null;
        var showcase = new GameObject("PopupShowcase").AddComponent<PopupShowcase>();
        showcase.popupName = ShowcasePopup;
        return showcase;
    }

    /// <summary>The scripted player, when <see cref="AutoplayEnabled"/>; its goals highest priority first, and its breaks in the pause.</summary>
    public static AutoplayController? BuildAutoplay(PauseObjects? pause = null)
    {
        if (!AutoplayEnabled) return null;
        var autoplay = new GameObject("Autoplay").AddComponent<AutoplayController>();
        if (pause != null)
        {
            var breaks = autoplay.GameObject.AddComponent<PauseBreak>();
            breaks.everySeconds = GameTuning.AutoplayBreakEvery;
            breaks.breakSeconds = GameTuning.AutoplayBreakSeconds;
            breaks.menu = pause.Menu;
            breaks.languages = pause.Languages;
        }
        var profile = AutoplayProfile;
        autoplay.decideInterval = GameTuning.AutoplayDecideInterval;
        autoplay.reactionMin = profile.ReactionMin;
        autoplay.reactionMax = profile.ReactionMax;
        autoplay.wanderDegrees = profile.WanderDegrees;
        autoplay.wanderSeconds = profile.WanderSeconds;
        autoplay.world = new GameWorldView();
        autoplay.GameObject.AddComponent<AttemptWatcher>();

        var steering = autoplay.steering;
        steering.stuckSeconds = GameTuning.AutoplayStuckSeconds;
        steering.sidestepSeconds = GameTuning.AutoplaySidestepSeconds;
        steering.progressDistance = GameTuning.AutoplayProgressDistance;
        steering.restartSlack = GameTuning.AutoplayRestartSlack;
        steering.faceAngle = GameTuning.AutoplayFaceAngle;

        var trade = new TradeGoal
        {
            sellAt = GameTuning.AutoplaySellAt,
            healBelow = profile.RetreatsToHeal ? GameTuning.AutoplayHealBelow : 0f,
            revisitSeconds = GameTuning.AutoplayRevisitSeconds,
            watchesAdverts = profile.WatchesAdverts,
            plainOrder = profile.PlainUpgradeOrder,
        };
        var guide = new GuideGoal { revisitSeconds = GameTuning.AutoplayRevisitSeconds };
        // A panel with the tutorial's pointing hand is answered as the hand says; a trade panel the hero
        // walked into is used; both before the popup answering closes them.
        autoplay.goals.Add(guide.PanelGoal);
        autoplay.goals.Add(trade.PanelGoal);
        // What is on screen first: a panel up switches the stick off.
        autoplay.goals.Add(new AnswerPopupsGoal
        {
            rideChance = GameTuning.AutoplayRideChance,
            shopVisitAfter = GameTuning.AutoplayShopVisitAfter,
            skinUnlockChance = GameTuning.AutoplaySkinUnlockChance,
            watchesAdverts = profile.WatchesAdverts,
        });
        // Then the war: out of the portal, home when hurt, beside the army while it fights.
        autoplay.goals.Add(new PortalGoal());
        var retreat = profile.RetreatsToHeal ? new RetreatGoal { lowHealth = GameTuning.AutoplayLowHealth, wellAgain = GameTuning.AutoplayWellAgain } : null;
        if (retreat != null) autoplay.goals.Add(retreat);
        autoplay.goals.Add(new FightGoal { retreat = retreat, engageRadius = GameTuning.AutoplayEngageRadius });
        // The tutorial's arrows come before shopping: where they point is what a new player does next.
        autoplay.goals.Add(guide);
        // Shopping comes after the war and before building: coins and a full stack wait, a fight does not.
        autoplay.goals.Add(trade);
        // Now and then a ride, between the chores: a seeded draw every minute and a half, once the camp is under way.
        // A ride is bought with a video: one who watches none never walks up to a mount.
        if (profile.WatchesAdverts)
            autoplay.goals.Add(new RideMountGoal { firstThought = GameTuning.AutoplayFirstRideThought, thinkEvery = GameTuning.AutoplayRideThinkEvery, chance = GameTuning.AutoplayRideWalkChance });
        autoplay.goals.Add(new BuildSiteGoal { insideMargin = GameTuning.AutoplaySiteInsideMargin });
        autoplay.goals.Add(new GatherRocksGoal { leaveChance = profile.LeaveRockChance });
        return autoplay;
    }
}
