using System.Collections;
using System.Numerics;
using System.Reflection;
using Rockhold.Engine;
using Rockhold.Engine.Audio;
using Rockhold.Engine.Input;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Core;

/// <summary>
/// The first test plays the real game and leaves every kind of shared state dirty; the second, run
/// right after it with only the usual reset between them, finds everything at its start. The pair
/// runs in the order written whatever order the rest of the suite takes.
/// </summary>
[TestCaseOrderer("Rockhold.Testing.WrittenOrderTestCaseOrderer", "Rockhold.TestSupport")]
public sealed class SharedStateResetTests : GameTest
{
    private static readonly Vector2 OddScreen = new(1000, 700);

    // Every number, switch and text kept in a static, as a clean reset leaves it; the second test compares.
    private static Dictionary<string, object?>? valuesAtStart;

    [Fact]
    public void A_played_game_leaves_shared_state_behind()
    {
        valuesAtStart = StaticValues();
        AudioSource.Backend = new RecordingAudio();
        Haptics.Device = new RecordingHaptics();
        GameScene.AutoplayEnabled = true;
        InputSettings.MultiTouchEnabled = false;
        GameBoot.Start(PPController.Store);
        Frames(3);
        Runtime.StepSeconds(5f);

        PointerInput.Press(new Vector2(270, 700));
        KeyInput.Press(Key.W);
        JoystickInput.ExternalDirection = Vector2.UnitY;
        Frames(2);
        Time.TimeScale = 0.5f;
        Camera.ScreenSize = OddScreen;
        Rng.Range(0, 100);
        EventsController.OnUseRockEvent += () => { };
        DynamicJoystick.OnInputDisableEvent += _ => { };
        PPController.SetItem(PPKeys.Coin, 99);
        Runtime.RethrowExceptions = true;
        Service.ServicePlatform.Current = new Service.ServicePlatform { AdMode = Service.AdMode.None, DataDirectory = "/nowhere" };
        Service.Ads.timeCounterForInterstitial = 99f;
        Service.Rate.Subscribe(() => { });
        Service.GDPRService.OnConsentAcceptedEvent += () => { };
        WarTally.CountWin();
        WarTally.CountDefeat();

        // What the next test must not see.
        Assert.NotEmpty(RockController.RockList);
        Assert.NotNull(AudioManager.Instance);
        Assert.NotNull(DataManager.Instance);
        Assert.True(PointerInput.Held);
        Assert.True(KeyInput.IsHeld(Key.W));
        Assert.NotEmpty(Leftovers());
        Assert.NotEmpty(ChangedValues());
    }

    [Fact]
    public void The_test_after_it_starts_from_a_clean_reset()
    {
        // First, before this test draws a random number or makes an object.
        var changed = ChangedValues();
        Assert.True(changed.Count == 0, "Not back at their start after the reset:\n" + string.Join("\n", changed));
        Assert.Equal(-1, SceneManager.ActiveSceneIndex);
        Assert.Equal(0, Runtime.LiveObjectCount);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PointerInput.Held);
        Assert.Equal(Vector2.Zero, PointerInput.Position);
        Assert.False(KeyInput.IsHeld(Key.W));
        Assert.Equal(Vector2.Zero, JoystickInput.ExternalDirection);
        Assert.Null(UISystem.DraggedJoystick);
        Assert.Equal(Camera.DefaultScreenSize, Camera.ScreenSize);
        Assert.Null(AudioSource.Backend);
        Assert.Null(Haptics.Device);
        Assert.False(GameScene.AutoplayEnabled);
        Assert.True(InputSettings.MultiTouchEnabled);
        Assert.Equal(0, EventsController.HandlerCount);
        Assert.Equal(0, PPController.GetItem(PPKeys.Coin));
        Assert.Empty(RockController.RockList);
        Assert.Same(Service.ServicePlatform.Default, Service.ServicePlatform.Current);
        Assert.Equal(0f, Service.Ads.timeCounterForInterstitial);

        var drawn = Enumerable.Range(0, 8).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.InitState(Rng.StartSeed);
        Assert.Equal(Enumerable.Range(0, 8).Select(_ => Rng.Range(0, 1000)), drawn);

        var leftovers = Leftovers();
        Assert.True(leftovers.Count == 0, "Still set after the reset:\n" + string.Join("\n", leftovers));
    }

    // ---- every static number, switch and text -----------------------------------------------

    /// <summary>
    /// The value-type and text statics of the engine and the game (properties' backing fields
    /// included), by name. Objects are the business of <see cref="Leftovers"/>.
    /// </summary>
    private static Dictionary<string, object?> StaticValues()
    {
        var values = new Dictionary<string, object?>();
        foreach (var (type, field) in StaticFields())
            if (field.FieldType.IsValueType || field.FieldType == typeof(string))
                values[$"{Name(type)}.{field.Name}"] = field.GetValue(null);
        return values;
    }

    private static List<string> ChangedValues()
    {
        var now = StaticValues();
        // Run alone (a filtered run), the second test has no played game before it to compare with.
        var start = valuesAtStart ?? now;
        return start.Where(v => !Equals(v.Value, now[v.Key]))
            .Select(v => $"{v.Key}: {v.Value} at the start, {now[v.Key]} now").ToList();
    }

    // ---- every static of the engine and the game ------------------------------------------

    private static readonly Assembly[] Owned = [typeof(Runtime).Assembly, typeof(GameStatics).Assembly];

    /// <summary>
    /// Every static field of the engine and the game (closed generic bases such as a singleton's
    /// cache included) that still reaches a scene object, a handler or a list with either, a few
    /// levels deep through the engine's and the game's own objects (the systems' registries).
    /// </summary>
    private static List<string> Leftovers()
    {
        var found = new List<string>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var (type, field) in StaticFields())
            Visit(field.GetValue(null), $"{Name(type)}.{field.Name}", 0, seen, found);
        return found;
    }

    /// <summary>Every static field (constants aside) of the engine's and the game's types, closed generic bases such as a singleton's cache included.</summary>
    private static IEnumerable<(Type type, FieldInfo field)> StaticFields()
    {
        var types = Owned.SelectMany(a => a.GetTypes())
            .Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
            .ToList();
        var closedBases = types.SelectMany(BaseTypes)
            .Where(b => b.IsConstructedGenericType && !b.ContainsGenericParameters && Owned.Contains(b.Assembly));
        foreach (var type in types.Concat(closedBases).Distinct())
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.IsLiteral) yield return (type, field);
    }

    private static void Visit(object? value, string path, int depth, HashSet<object> seen, List<string> found)
    {
        switch (value)
        {
            case null or string or Type or Pointer: return;
            case EngineObject eo: found.Add($"{path} holds {eo.GetType().Name}"); return;
            // An event or handler field at the top; deeper, only a handler bound to a scene object
            // (caches hold compiled calls, and the log's sinks stay by design).
            case Delegate d:
                if (depth == 0 || d.Target is EngineObject) found.Add($"{path} holds a handler");
                return;
        }
        if (value.GetType().IsValueType && !IsOwned(value.GetType())) return;
        if (!seen.Add(value) || depth > 4) return;
        if (value is IEnumerable items)
        {
            int i = 0;
            foreach (var item in items)
            {
                if (item is null) continue;
                var t = item.GetType();
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
                {
                    Visit(t.GetProperty("Key")!.GetValue(item), $"{path}[{i}].Key", depth + 1, seen, found);
                    Visit(t.GetProperty("Value")!.GetValue(item), $"{path}[{i}].Value", depth + 1, seen, found);
                }
                else Visit(item, $"{path}[{i}]", depth + 1, seen, found);
                i++;
            }
            return;
        }
        if (!IsOwned(value.GetType())) return;
        for (var t = value.GetType(); t != null && IsOwned(t); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                Visit(field.GetValue(value), $"{path}.{field.Name}", depth + 1, seen, found);
    }

    private static bool IsOwned(Type t) => Owned.Contains(t.Assembly);

    private static IEnumerable<Type> BaseTypes(Type t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType) yield return b;
    }

    private static string Name(Type t) => t.IsGenericType
        ? $"{t.Name.Split('`')[0]}<{string.Join(", ", t.GetGenericArguments().Select(a => a.Name))}>"
        : t.Name;
}
