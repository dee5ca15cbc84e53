using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// One line at the bottom of the screen that says in words what the tutorial's arrows point at: break
/// rocks while nothing is carried, then the step's errand (build the next building, collect at the
/// mine, sell at the market, upgrade at the blacksmith). It goes once the tutorial is done.
/// </summary>
public sealed class TutorialHint : Component
{
    /// <summary>Seconds between two looks at the tutorial.</summary>
    public const float RefreshSeconds = 0.2f;

    public Label? label;
    /// <summary>The hint's backing panel, shown while there is a hint.</summary>
    public GameObject? panel;

    private float nextRefresh;

    protected override void Update()
    {
        // Real time: the pause holds the game's clock, and the line must still step aside for its panel.
        if (Time.RealTime < nextRefresh) return;
        nextRefresh = Time.RealTime + RefreshSeconds;
        var tutorial = TutorialManager.Instance;
        string? hint = tutorial == null || tutorial.IsDestroyed ? null
            : HintFor(tutorial.tutorialState, PPController.GetRockCount(), tutorial.PointsAtMine);
        // Behind the pause panel or the defeat screen the line steps aside.
        panel?.SetActive(hint != null && !CoversTheGame.AnyUp);
        if (hint != null && label != null && label.text != hint) label.text = hint;
    }

    /// <summary>
    /// The hint for a tutorial step while <paramref name="carried"/> rocks are carried; null once the
    /// tutorial is done. <paramref name="meadowBare"/>: no rock is left to break and the mine holds stones.
    /// </summary>
    public static string? HintFor(int state, int carried, bool meadowBare = false)
    {
        if (state >= TutorialManager.LastState) return null;
        if (state == TutorialStep.UpgradeAtBlacksmith) return Texts.HintUpgradeAtBlacksmith;
        if (carried <= 0) return meadowBare ? Texts.HintCollectMine : Texts.HintChopRocks;
        return state switch
        {
            TutorialStep.BuildTownHall => Texts.HintBuild(Texts.BuildingName(BaseType.PlayerTownHall)),
            TutorialStep.BuildMine => Texts.HintBuild(Texts.BuildingName(BaseType.AutoMiner)),
            TutorialStep.BuildMarket => Texts.HintBuild(Texts.BuildingName(BaseType.Marketplace)),
            TutorialStep.BuildBlacksmith => Texts.HintBuild(Texts.BuildingName(BaseType.Blacksmith)),
            TutorialStep.CollectAtMine => Texts.HintCollectMine,
            TutorialStep.SellAtMarket => Texts.HintSellAtMarket,
            TutorialStep.BuildHospital => Texts.HintBuild(Texts.BuildingName(BaseType.Hospital)),
            _ => Texts.HintBuild(Texts.BuildingName(BaseType.BarrackVelociraptor)),
        };
    }
}
