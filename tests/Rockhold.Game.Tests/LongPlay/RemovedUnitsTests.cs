using System.Runtime.CompilerServices;
using Rockhold.Engine;
using Rockhold.Game.Autoplay;
using Rockhold.Game.Scenes;
using Rockhold.Testing;

namespace Rockhold.Game.Tests;

/// <summary>
/// Days of play must not cost memory: every unit that falls in battle and is removed has to become
/// garbage, whatever it fought, whoever shot at it and whatever waited on it.
/// </summary>
public sealed class RemovedUnitsTests : GameTest
{
    /// <summary>
    /// The only places where something living may still hold a removed object, each with why it stays
    /// small however long the session: the test fails on any other, and on any removed object that
    /// holds one of another tree (those chains grow with every battle).
    /// </summary>
    private const string SceneSlots = "Runtime.liveObjects";

    private static readonly Dictionary<string, string> BoundedHolds = new()
    {
        [SceneSlots] = "the scene's slots are swept in one pass once a quarter of them are removed",
        ["NPCController.currentTarget"] = "one foe a unit, replaced by its next",
        ["EnemyHeroController.currentTarget"] = "one foe, replaced by his next",
        ["NPCWeaponController.contacts"] = "the foes in front of one unit, dropped as the next one comes",
        ["AIManager.allNPC"] = "the fighters of the last decision pass of a battle, collected anew by the next",
        ["AIManager.allEnemy"] = "the fighters of the last decision pass of a battle, collected anew by the next",
        ["Canon.inRange"] = "the targets in one cannon's reach, dropped as the next one comes",
        ["FreeUnitPopupUI.soldiers"] = "one roster of ten, let go at the next call or victory",
        ["GuardPost.guard"] = "one guard a post, replaced at the next homecoming",
        ["ReturnHomeMarker.target"] = "the one thing the marker points at",
        ["UIFrame.Items.Element"] = "the last frame's hit list, made anew every frame",
        ["UIFrame.Items.Canvas"] = "the last frame's hit list, made anew every frame",
        ["UISystem.roots"] = "the last frame's canvases, made anew every frame",
    };

    private readonly Xunit.Abstractions.ITestOutputHelper output;
    public RemovedUnitsTests(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Units_removed_over_many_battles_are_garbage_and_nothing_removed_holds_on_to_another()
    {
        GameScene.AutoplayEnabled = true;
        GameStart.Boot(PPController.Store);
        // Every unit that ever stood, without keeping one alive.
        var seen = new ConditionalWeakTable<NPCController, object>();
        var units = new List<WeakReference<NPCController>>();
        for (int s = 0; s < 20 * 60; s += 5)
        {
            StepSeconds(5f);
            foreach (var unit in EngineObject.FindObjectsOfType<NPCController>(includeInactive: true))
                if (seen.TryAdd(unit, seen)) units.Add(new WeakReference<NPCController>(unit));
        }
        output.WriteLine(ProgressReport.Progress());
        Assert.True(WarTally.Wins >= 3, $"the session should have fought its battles: {ProgressReport.Progress()}");

        var report = HeldDestroyed.Find([typeof(Runtime).Assembly, typeof(GameScene).Assembly], sweptInBulk: SceneSlots);
        foreach (var hold in report.Holds) output.WriteLine(hold.ToString());
        Assert.True(report.Chains.Count == 0, string.Join("\n", report.Chains));
        Assert.Empty(report.Holds.Where(h => !BoundedHolds.ContainsKey(h.Field)).Select(h => h.ToString()));

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var removed = units.Count(w => !w.TryGetTarget(out var u) || u.IsDestroyed);
        var kept = units.Select(w => w.TryGetTarget(out var u) ? u : null).OfType<NPCController>().Where(u => u.IsDestroyed).ToList();
        output.WriteLine($"{units.Count} units stood, {removed} were removed, {kept.Count} of those are still reachable");
        Assert.True(removed > 100, $"only {removed} units were removed");
        // What is still reachable is what the walk above accounted for, and nothing more.
        Assert.All(kept, u => Assert.Contains(u.GameObject, report.HeldRoots));
    }
}
