using Rockhold.Game.Autoplay;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- the scripted player ---------------------------------------------------------------------

    /// <summary>The sharp player the game was tuned with: sees and acts at once, takes every offer, spends well.</summary>
    public static readonly AutoplayProfile ExpertPlayer = new("expert");

    /// <summary>
    /// A person who plays now and then: looks up a few hundred ms late, walks in loose curves (a swing of
    /// 25 degrees every 2.5 s), never watches an advert, buys upgrades in the order the panels list them,
    /// passes one rock in five by and fights on hurt instead of going home.
    /// </summary>
    public static readonly AutoplayProfile CasualPlayer = new("casual")
    {
        ReactionMin = 0.2f,
        ReactionMax = 0.6f,
        WanderDegrees = 25f,
        WanderSeconds = 2.5f,
        WatchesAdverts = false,
        PlainUpgradeOrder = true,
        LeaveRockChance = 0.2f,
        RetreatsToHeal = false,
    };

    /// <summary>The profiles by the name the command line uses.</summary>
    public static readonly IReadOnlyList<AutoplayProfile> AutoplayProfiles = [ExpertPlayer, CasualPlayer];

    /// <summary>Seconds between two decisions of the scripted player: a person glances about as often.</summary>
    public const float AutoplayDecideInterval = 0.25f;
    /// <summary>Seconds without progress (nearer the target, rocks gained or given) before it side-steps.</summary>
    public const float AutoplayStuckSeconds = 2f;
    /// <summary>Seconds one side-step lasts: at the hero's 6 a second, out of a building's corner.</summary>
    public const float AutoplaySidestepSeconds = 0.6f;
    /// <summary>Getting this much nearer counts as progress: more than a frame's shuffle, less than a stride.</summary>
    public const float AutoplayProgressDistance = 0.3f;
    /// <summary>A standing hero walks again once the target is this much past his stop distance (no shuffling).</summary>
    public const float AutoplayRestartSlack = 0.5f;
    /// <summary>A standing hero turns to a rock more than this many degrees off his front.</summary>
    public const float AutoplayFaceAngle = 25f;
    /// <summary>How far past a site's trigger edge the hero walks in before standing still.</summary>
    public const float AutoplaySiteInsideMargin = 0.6f;
    /// <summary>Below this share of his health the scripted hero leaves the enemy side: a third, enough to walk home through a skirmish.</summary>
    public const float AutoplayLowHealth = 0.35f;
    /// <summary>From this share of his health on he fights again.</summary>
    public const float AutoplayWellAgain = 0.8f;
    /// <summary>Foes this near him or his army's middle are the ones he goes for: about the width of the fight.</summary>
    public const float AutoplayEngageRadius = 10f;

    /// <summary>Real seconds of play between the scripted player's breaks in the pause: a few in a long run.</summary>
    public const float AutoplayBreakEvery = 150f;
    /// <summary>Real seconds of one break: long enough to try the language switch both ways.</summary>
    public const float AutoplayBreakSeconds = 3f;

    /// <summary>Carried rocks the scripted player sells at once: a full stack on the hero's back (its 72 pieces).</summary>
    public const int AutoplaySellAt = 72;
    /// <summary>Below this share of his health the scripted player goes to the hospital: half, before a fight turns.</summary>
    public const float AutoplayHealBelow = 0.5f;
    /// <summary>Seconds before the scripted player goes back to a building it has just used: time to mine a rock or two.</summary>
    public const float AutoplayRevisitSeconds = 8f;

    /// <summary>Seconds into a level load before the scripted player looks into the skin shop once: after the first buildings, so a soak sees it.</summary>
    public const float AutoplayShopVisitAfter = 40f;
    /// <summary>Chance that a shop visit asks for a locked skin's video (watched or skipped by the service player's own draw).</summary>
    public const float AutoplaySkinUnlockChance = 0.8f;
    /// <summary>Chance that an offered ride is taken: most of the time, so rides are seen in a soak.</summary>
    public const float AutoplayRideChance = 0.7f;
    /// <summary>Seconds between two thoughts of a ride, and the chance that one sends him to a mount.</summary>
    public const float AutoplayRideThinkEvery = 90f;
    public const float AutoplayRideWalkChance = 0.5f;
    /// <summary>Seconds into a level before the first thought of a ride: three minutes of the camp's chores first.</summary>
    public const float AutoplayFirstRideThought = 180f;
}
