using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Audio;
using Rockhold.Engine.UI;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests;

/// <summary>The heads-up display as the scene builds it: floating numbers, counters and the fade.</summary>
public sealed class HudTests : GameTest
{
    private readonly RecordingAudio audio = new();
    private readonly GameObject hero;
    private readonly HudObjects hud;

    public HudTests()
    {
        AudioSource.Backend = audio;
        AudioBuilder.Build();
        hero = HeroBuilder.Build(new Vector3(4f, 0f, -2f), 0f).GameObject;
        hud = HudBuilder.Build(hero.Transform);
    }

    /// <summary>The floating numbers on screen now (the template itself stays hidden).</summary>
    private static List<GameObject> ShownNumbers()
        => EngineObject.FindObjectsOfType<Canvas>()
            .Where(c => c.GameObject.Name.StartsWith("FloatingText", StringComparison.Ordinal))
            .Select(c => c.GameObject).ToList();

    private static string TextOf(GameObject number) => number.Transform.GetChild(0).GameObject.GetComponent<Label>()!.text;
    private static bool RockIcon(GameObject number) => number.Transform.GetChild(1).GameObject.ActiveSelf;
    private static bool CoinIcon(GameObject number) => number.Transform.GetChild(2).GameObject.ActiveSelf;

    [Fact]
    public void TenRockPiecesWithinTheWindowShowOnePlusTenOverTheHero()
    {
        Frames(1);
        // t = 0 .. 0.15 s: ten pieces, one per frame.
        for (int i = 0; i < 10; i++)
        {
            EventsController.RaiseBulkDepositRockEvent(1);
            Frames(1);
        }
        Assert.Empty(ShownNumbers());

        StepSeconds(0.2f); // t = 0.35 s: the window that opened at the first piece has closed
        var number = Assert.Single(ShownNumbers());
        Assert.Equal("+10", TextOf(number));
        Assert.True(RockIcon(number));
        Assert.False(CoinIcon(number));
        var anchor = hero.Transform.Position + GameTuning.FloatingTextAnchor;
        Assert.True(Vector3.Distance(anchor, number.Transform.Position) < 0.6f, $"shown at {number.Transform.Position}");

        // Rocks after the window start a number of their own.
        EventsController.RaiseBulkDepositRockEvent(3);
        StepSeconds(0.35f);
        Assert.Contains(ShownNumbers(), n => TextOf(n) == "+3");

        StepSeconds(1f);
        Assert.Empty(ShownNumbers()); // back in the pool
    }

    [Theory]
    [InlineData(true, "+25")]
    [InlineData(false, "-25")]
    public void CoinGainsAndDamageShowTheirNumberThreeAboveThePosition(bool coin, string expected)
    {
        Frames(1);
        var at = new Vector3(2f, 0.5f, 5f);
        if (coin) EventsController.RaisePlayerGetCoinEvent(25, at);
        else EventsController.RaisePlayerDamageDealEvent(25, at, new GameObject("Target").Transform, hero.Transform);
        Frames(2);

        var number = Assert.Single(ShownNumbers());
        Assert.Equal(expected, TextOf(number));
        Assert.Equal(at + new Vector3(0f, 3f, 0f), number.Transform.Position);
        Assert.Equal(coin, CoinIcon(number));
        Assert.False(RockIcon(number));
        Assert.Equal(coin ? 1 : 0, audio.PlayCount("CoinCollect"));
    }

    /// <summary>A unit of the army (not the hero, not a camp weapon) landing a blow of <paramref name="amount"/> on <paramref name="target"/>.</summary>
    private static void ArmyBlow(int amount, GameObject target)
        => EventsController.RaisePlayerDamageDealEvent(amount, target.Transform.Position, target.Transform, new GameObject("Raptor").Transform);

    private static GameObject TargetAt(float x) => new("Enemy") { Transform = { Position = new Vector3(x, 0f, 10f) } };

    [Fact]
    public void ArmyBlowsOnOneTargetSumIntoOneSmallerNumberThatStaysWhileTheyComeAndFollowsIt()
    {
        Frames(1);
        var target = TargetAt(0f);
        ArmyBlow(4, target);
        Frames(1);
        var number = Assert.Single(ShownNumbers());
        Assert.Equal("-4", TextOf(number));

        // t = 0 .. 3 s: a blow every half second, while the target walks on; one number keeps the running sum.
        for (int i = 0; i < 6; i++)
        {
            StepSeconds(0.5f);
            target.Transform.Position += new Vector3(1f, 0f, 0f);
            ArmyBlow(3, target);
            Frames(1);
            Assert.Same(number, Assert.Single(ShownNumbers()));
        }
        Assert.Equal("-22", TextOf(number));
        Assert.Equal(target.Transform.Position.X, number.Transform.Position.X, 0.01f);
        StepSeconds(0.4f);
        Assert.Equal(GameTuning.CrowdDamageTextScale, number.Transform.LocalScale.X, 0.01f); // smaller than the hero's 0.9

        // Another target gets a number of its own; once the blows stop, both shrink away.
        ArmyBlow(5, TargetAt(8f));
        Frames(1);
        Assert.Equal(["-22", "-5"], ShownNumbers().Select(TextOf).Order());
        StepSeconds(1f);
        Assert.Empty(ShownNumbers());
        Assert.Equal(0, hud.PlayerUI.LiveCount);
    }

    [Fact]
    public void OneSwingIntoACrowdShowsAFewNumbersAndTheNextSwingShowsItsOwn()
    {
        Frames(1);
        var crowd = Enumerable.Range(0, 10).Select(i => TargetAt(i * 0.3f)).ToList();
        void Swing(int amount)
        {
            foreach (var enemy in crowd)
                EventsController.RaisePlayerDamageDealEvent(amount, enemy.Transform.Position, enemy.Transform, hero.Transform);
        }

        Swing(48);
        Frames(1);
        Assert.Equal(GameTuning.MaxNumbersPerStroke, ShownNumbers().Count(n => TextOf(n) == "-48"));

        Swing(50);
        Frames(1);
        Assert.Equal(GameTuning.MaxNumbersPerStroke, ShownNumbers().Count(n => TextOf(n) == "-50"));
        Assert.Equal(GameTuning.MaxNumbersPerStroke, ShownNumbers().Count(n => TextOf(n) == "-48"));
    }

    [Fact]
    public void ABurstOfBlowsNeverShowsMoreThanTheCapAndThePoolNeverGrowsPastIt()
    {
        int cap = GameTuning.MaxFloatingNumbers;
        Frames(1);
        var targets = Enumerable.Range(0, 40).Select(i => TargetAt(i)).ToList();
        // Ten seconds of a big clash: every frame, blows on a sliding crowd of targets, the hero's own
        // blows now and then, and coins from a fallen foe.
        for (int frame = 0; frame < 600; frame++)
        {
            for (int k = 0; k < 8; k++) ArmyBlow(2, targets[(frame + k * 5) % targets.Count]);
            if (frame % 20 == 0) EventsController.RaisePlayerDamageDealEvent(30, targets[frame % 40].Transform.Position, targets[frame % 40].Transform, hero.Transform);
            if (frame % 90 == 0) EventsController.RaisePlayerGetCoinEvent(10, Vector3.Zero);
            Frames(1);
            Assert.InRange(ShownNumbers().Count, 1, cap);
            Assert.InRange(hud.PlayerUI.LiveCount, 1, cap);
        }
        Assert.Equal(cap, ObjectPool.CreatedCount);

        // With the screen full of the army's sums, the hero's blow still shows: the oldest number makes room.
        EventsController.RaisePlayerDamageDealEvent(45, Vector3.Zero, targets[0].Transform, hero.Transform);
        Frames(1);
        Assert.Contains(ShownNumbers(), n => TextOf(n) == "-45");
        Assert.Equal(cap, ShownNumbers().Count);
        Assert.Equal(cap, ObjectPool.CreatedCount);

        StepSeconds(1.2f);
        Assert.Empty(ShownNumbers());
    }

    /// <summary>
    /// In a big fight the army's sums thin out with the crowd (twelve up to 40 units on the field, half
    /// at 80, never fewer than three), while the hero's own blows keep showing.
    /// </summary>
    [Theory]
    [InlineData(10, 12)]
    [InlineData(80, 6)]
    [InlineData(400, 3)]
    public void TheArmysNumbersThinOutInABigFightAndTheHerosStillShow(int unitsOnField, int crowdNumbers)
    {
        for (int i = 0; i < unitsOnField; i++) UnitsOnField.Join(new GameObject("Unit").AddComponent<NPCController>());
        Frames(1);
        var targets = Enumerable.Range(0, 30).Select(i => TargetAt(i)).ToList();
        foreach (var target in targets) ArmyBlow(2, target);
        Frames(1);
        Assert.Equal(crowdNumbers, ShownNumbers().Count);

        EventsController.RaisePlayerDamageDealEvent(45, Vector3.Zero, targets[0].Transform, hero.Transform);
        Frames(1);
        Assert.Contains(ShownNumbers(), n => TextOf(n) == "-45");
    }

    [Fact]
    public void NumbersPopUpRiseAndShrinkAway()
    {
        Frames(1);
        EventsController.RaisePlayerGetCoinEvent(5, Vector3.Zero);
        Frames(1);
        var number = Assert.Single(ShownNumbers());

        StepSeconds(0.3f);
        Assert.InRange(number.Transform.LocalScale.X, 0.85f, 1.0f);
        StepSeconds(0.3f); // t = 0.6 s: risen half a unit
        Assert.Equal(3.5f, number.Transform.Position.Y, 0.01f);
        StepSeconds(0.3f);
        Assert.False(number.ActiveSelf);
    }

    [Fact]
    public void CounterLabelsRefreshFiveTimesASecondThroughFormatNumber()
    {
        PPController.SetItem(PPKeys.Rock, 1234);
        PPController.SetItem(PPKeys.Coin, 15000);
        Frames(1);
        var rockLabel = hud.RockCounter.label!;
        Assert.Equal("1.2k", rockLabel.text);
        Assert.Equal("15k", hud.CoinCounter.label!.text);

        PPController.SetItem(PPKeys.Rock, 5);
        StepSeconds(0.1f);
        Assert.Equal("1.2k", rockLabel.text);
        StepSeconds(0.12f);
        Assert.Equal("5", rockLabel.text);
    }

    [Fact]
    public void FadeRevealsTheSceneAndSwitchesItselfOff()
    {
        var image = hud.Fade.fade!;
        Frames(1);
        Assert.True(image.Enabled);
        Assert.Equal(1f, image.color.A);
        // The window's start clock reads the island as shown once the screen is no longer all black.
        Assert.True(Fade.ScreenBlack);

        hud.Fade.FadeOut(0.1f);
        StepSeconds(0.08f);
        Assert.Equal(1f, image.color.A); // held black for the first 0.1 s
        Assert.True(Fade.ScreenBlack);
        StepSeconds(0.07f);
        Assert.InRange(image.color.A, 0.05f, 0.95f);
        Assert.False(Fade.ScreenBlack);
        StepSeconds(0.13f);
        Assert.False(image.Enabled);
        Assert.False(Fade.ScreenBlack);

        hud.Fade.FadeIn(0.2f);
        Assert.True(image.Enabled);
        StepSeconds(0.1f);
        Assert.InRange(image.color.A, 0.1f, 0.95f);
        StepSeconds(0.15f);
        Assert.Equal(1f, image.color.A, 0.01f);
    }

    [Theory]
    // window, shortest chip height in pixels: a finger's width on an upright phone, never less on a wide window
    [InlineData(540f, 960f, 50f)]
    [InlineData(960f, 540f, 50f)]
    [InlineData(1280f, 720f, 65f)]
    public void CountersStayBigAndOnScreenUprightOrLandscape(float width, float height, float minChipHeight)
    {
        Engine.Rendering.Camera.ScreenSize = new Vector2(width, height);
        foreach (var counter in new[] { hud.RockCounter, hud.CoinCounter })
        {
            var chip = counter.Transform.Parent!.GameObject.GetComponent<UIRect>()!.GetScreenRect();
            Assert.True(chip.Height >= minChipHeight, $"{counter.Transform.Parent!.Name} is {chip} on {width} x {height}");
            Assert.True(chip.X >= 0f && chip.Y >= 0f && chip.Max.X <= width && chip.Max.Y <= height * 0.5f, $"{chip} on {width} x {height}");
        }
    }
}
