using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.Preferences;
using Rockhold.Game.Autoplay;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// The tutorial on the real game scene, booted from a store that stands at a given step: the camp of
/// that step built, the unlocking as far as it had gone, the war open or not.
/// </summary>
public abstract class TutorialFixture : GameTest
{
    protected const float Frame = 1f / 60f;

    public override void Dispose()
    {
        JoystickInput.ExternalDirection = Vector2.Zero;
        GameScene.AutoplayEnabled = false;
        base.Dispose();
    }

    /// <summary>What is built, how far the unlocking has gone and whether the war is open at each step.</summary>
    protected static (BaseType[] built, int completed, bool war) CampAt(int state) => state switch
    {
        0 => ([], 0, false),
        1 => ([BaseType.PlayerTownHall], 0, false),
        2 => ([BaseType.PlayerTownHall, BaseType.AutoMiner], 1, false),
        3 or 4 or 5 or 6 => (state == 3
            ? [BaseType.PlayerTownHall, BaseType.AutoMiner, BaseType.Marketplace]
            : [BaseType.PlayerTownHall, BaseType.AutoMiner, BaseType.Marketplace, BaseType.Blacksmith], 3, false),
        7 => ([BaseType.PlayerTownHall, BaseType.AutoMiner, BaseType.Marketplace, BaseType.Blacksmith], 4, false),
        8 => ([BaseType.PlayerTownHall, BaseType.AutoMiner, BaseType.Marketplace, BaseType.Blacksmith, BaseType.Hospital], 5, false),
        _ => ([BaseType.PlayerTownHall, BaseType.AutoMiner, BaseType.Marketplace, BaseType.Blacksmith, BaseType.Hospital, BaseType.BarrackVelociraptor], 5, true),
    };

    protected InMemoryPreferenceStore StoreAt(int state, int storedState, int rocks)
    {
        var (built, completed, war) = CampAt(state);
        GameStart.Returning(store);
        foreach (var kind in built) store.SetInt(kind.ToString(), GameTuning.BrickToUpgrade[(int)kind]);
        store.SetInt(PPController.BaseCompleted, completed);
        store.SetInt(TutorialManager.StateKey, storedState);
        store.SetInt(nameof(PPKeys.AttackStart), war ? 1 : 0);
        store.SetInt(nameof(PPKeys.LevelNo), 1);
        store.SetInt(nameof(PPKeys.Rock), rocks);
        return store;
    }

    protected static TutorialManager Boot(InMemoryPreferenceStore saved)
    {
        GameStart.Boot(saved);
        return TutorialManager.Instance ?? throw new InvalidOperationException("no tutorial");
    }

    /// <summary>Steps whole frames until <paramref name="done"/>, failing after <paramref name="limit"/> seconds.</summary>
    protected static void StepUntil(Func<bool> done, float limit, string what)
    {
        for (float t = 0f; !done(); t += Frame)
        {
            Assert.True(t < limit, $"{what} not within {limit} s");
            Runtime.Step(Frame);
        }
    }

    protected static List<BaseType> ShownSites(TutorialManager tutorial)
        => tutorial.baseList.Where(s => s.GameObject.ActiveSelf).Select(s => s.baseType).ToList();

    protected static Transform ArrowTarget(TutorialManager tutorial, int slot)
    {
        Assert.True(tutorial.arrowMarker.TryGetValue(slot, out var arrow), $"no arrow in slot {slot}; slots: {string.Join(",", tutorial.arrowMarker.Keys)}");
        return arrow.GetComponent<ReturnHomeMarker>()!.target!;
    }
}
