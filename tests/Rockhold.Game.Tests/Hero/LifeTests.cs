/*
 * Checks the rules of ALife and how UIHealth displays them. The first half hits, heals and refills
 * a bare holder and compares the recorded order of its change and death events. The second half
 * puts a bar under an owner with a life; the bar needs one frame to find that life and start
 * listening, so tests run a frame before the first hit. Random draws come from the shared Rng,
 * whose state is compared to prove how many were made.
 */
using System.Numerics;
using Rockhold.Engine.UI;
using Rockhold.Engine;

namespace Rockhold.Game.Tests.Hero;

/// <summary>The health model shared by every holder, and the health bar that shows it.</summary>
public sealed class LifeTests : GameTest
{
    /// <summary>A holder that counts its own reaction hook.</summary>
    private sealed class CountingLife : ALife
    {
        /// <summary>
        /// Counts the override separately from the event, since some changes raise the event
        /// without calling the hook.
        /// </summary>
        public int hookCalls;
        protected override void OnHealthChange() => hookCalls++;
    }

    /// <summary>
    /// Events in the order they were raised; the tests compare the whole list, so an extra or
    /// swapped event fails them.
    /// </summary>
    private readonly List<string> heard = new();

    /// <summary>
    /// Health is set before the handlers are attached, so the list starts empty whatever the setup
    /// itself might raise.
    /// </summary>
    private CountingLife Holder(int health)
    {
        var life = new GameObject("Holder").AddComponent<CountingLife>();
        life.SetStartingHealth(health);
        life.OnHealthChangeEvent += () => heard.Add("change");
        life.OnDeathEvent += () => heard.Add("death");
        return life;
    }

    [Fact]
    public void InactiveHolderIgnoresAnyHitWithoutDrawingARandomNumber()
    {
        var life = Holder(100);
        life.isActive = false;
        // An unchanged state proves that nothing was drawn. A draw here would shift every later
        // random result in the game.
        var before = Rng.State;

        life.TakeDamage(100_000);

        Assert.Equal(100, life.Health);
        Assert.Empty(heard);
        Assert.Equal(0, life.hookCalls);
        Assert.Equal(before, Rng.State);
    }

    /// <summary>
    /// Replays the same seed with a single Range(0, 100) and expects the same state. Skipping the
    /// draw when the ignore chance is zero would look harmless but would change the random sequence
    /// that follows each hit.
    /// </summary>
    [Fact]
    public void EveryCountedHitDrawsOnceEvenWhenItCanNeverBeIgnored()
    {
        var life = Holder(100);
        Rng.InitState(7);
        life.TakeDamage(5);
        var afterHit = Rng.State;

        Rng.InitState(7);
        Rng.Range(0, 100);

        Assert.Equal(Rng.State, afterHit);
    }

    /// <summary>
    /// 15 * 0.3 = 4.5 costs 4 and 10 * 0.65 = 6.5 costs 6. A multiplier of 0 costs nothing, yet the
    /// hit still raises the change event and calls the hook once.
    /// </summary>
    [Theory]
    // multiplier, hit, loss (the product truncated toward zero)
    [InlineData(0.3f, 15, 4)]
    [InlineData(0.65f, 10, 6)]
    [InlineData(1f, 15, 15)]
    [InlineData(0f, 50, 0)]
    public void ArmourScalesTheHitAndTruncates(float multiplier, int hit, int loss)
    {
        var life = Holder(100);
        life.damageMultiplier = multiplier;

        life.TakeDamage(hit);

        Assert.Equal(100 - loss, life.Health);
        Assert.Equal(["change"], heard);
        Assert.Equal(1, life.hookCalls);
    }

    /// <summary>
    /// An ignored hit differs from one on an inactive holder: health stays the same in both cases,
    /// but here each hit is still announced.
    /// </summary>
    [Fact]
    public void CertainIgnoreSkipsEveryHitButStillAnnouncesEach()
    {
        var life = Holder(100);
        life.damageIgnoreChance = 100;

        for (int i = 0; i < 3; i++) life.TakeDamage(40);

        Assert.Equal(100, life.Health);
        Assert.Equal(["change", "change", "change"], heard);
    }

    [Fact]
    public void OverkillStopsAtZeroAndAnnouncesChangeThenDeath()
    {
        var life = Holder(30);

        life.TakeDamage(45);

        Assert.Equal(0, life.Health);
        Assert.Equal(["change", "death"], heard);
    }

    /// <summary>
    /// Nothing in the life itself ends after death, so a holder that wants a single death must make
    /// itself inactive, as the hero does on defeat.
    /// </summary>
    [Fact]
    public void HitsOnAnActiveHolderAtZeroAnnounceDeathEachTime()
    {
        var life = Holder(10);
        life.TakeDamage(10);
        life.TakeDamage(10);

        Assert.Equal(["change", "death", "change", "death"], heard);
    }

    /// <summary>
    /// The change event comes before the check for death. The hit takes 10 down to 0, the handler
    /// refills to 50, and the check then finds a living holder.
    /// </summary>
    [Fact]
    public void ChangeHandlerThatRefillsPreventsTheDeathEvent()
    {
        var life = Holder(10);
        // SetHealth raises the change event too and so re-enters this handler; the test for zero
        // keeps that from repeating without end.
        life.OnHealthChangeEvent += () => { if (life.Health == 0) life.SetHealth(50); };

        life.TakeDamage(20);

        Assert.Equal(50, life.Health);
        Assert.DoesNotContain("death", heard);
    }

    [Fact]
    public void HealClampsToTheMaximumAndNeverAnnouncesDeath()
    {
        var life = Holder(100);
        life.TakeDamage(100);
        heard.Clear();

        life.Heal(life.MaxHealth);
        Assert.Equal(100, life.Health);
        // Added to 100 in plain int arithmetic this would overflow to a negative number and end at
        // 0, so the result of 100 also guards against wrapping.
        life.Heal(int.MaxValue);
        Assert.Equal(100, life.Health);
        // A negative heal lowers health and stops at 0, but unlike a hit it raises no death event.
        life.Heal(-500);
        Assert.Equal(0, life.Health);

        Assert.Equal(["change", "change", "change"], heard);
    }

    [Fact]
    public void SetHealthRefillsAtTheNewMaximumWithoutTheHolderHook()
    {
        var life = Holder(100);
        life.TakeDamage(70);
        heard.Clear();
        // The hit above has already called the hook once, so the counter is cleared to measure
        // SetHealth alone.
        life.hookCalls = 0;

        life.SetHealth(140);

        Assert.Equal((140, 140), (life.Health, life.MaxHealth));
        Assert.Equal(["change"], heard);
        Assert.Equal(0, life.hookCalls);
    }

    /// <summary>
    /// A template is given its health once and every instance must start with it, both as current
    /// health and as maximum.
    /// </summary>
    [Fact]
    public void StartingHealthIsTheMaximumAtCreationAndTravelsWithCopies()
    {
        var template = GameObject.CreateTemplate("Rock");
        template.AddComponent<ObjectLife>().SetStartingHealth(80);

        var copy = EngineObject.Instantiate(template).GetComponent<ObjectLife>()!;

        Assert.Equal((80, 80), (copy.Health, copy.MaxHealth));
    }

    // ---- the bar ------------------------------------------------------------------------------

    private static (ALife life, UIHealth bar) BarOn(int health, bool autoFade = false)
    {
        var owner = new GameObject("Owner");
        var life = owner.AddComponent<NPCLife>();
        life.SetStartingHealth(health);
        var barObject = GameObject.CreateChild(owner.Transform, "Bar");
        var bar = barObject.AddComponent<UIHealth>();
        bar.autoFade = autoFade;
        bar.mask = GameObject.CreateChild(barObject.Transform, "Mask").AddComponent<Rockhold.Engine.UI.Image>();
        bar.fill = GameObject.CreateChild(barObject.Transform, "Fill").AddComponent<Rockhold.Engine.UI.Image>();
        // Three different values, so a test can tell that the bar rescales X alone and leaves Y
        // and Z as they were.
        bar.fill.Transform.LocalScale = new Vector3(1f, 0.5f, 2f);
        bar.healthText = GameObject.CreateChild(barObject.Transform, "Text").AddComponent<Rockhold.Engine.UI.Label>();
        return (life, bar);
    }

    [Fact]
    public void BarShowsTheNumberAndTheRatioAndVanishesAtZero()
    {
        var (life, bar) = BarOn(200);
        Frames(1);
        Assert.Same(life, bar.life);
        Assert.Equal("200", bar.healthText!.text);

        life.TakeDamage(50);
        Assert.Equal("150", bar.healthText.text);
        // 150 of 200 is a ratio of 0.75, which goes into X only.
        Assert.Equal(new Vector3(0.75f, 0.5f, 2f), bar.fill!.Transform.LocalScale);
        Assert.True(bar.mask!.GameObject.ActiveSelf);

        life.TakeDamage(1500);
        Assert.Equal("0", bar.healthText.text);
        Assert.False(bar.mask.GameObject.ActiveSelf || bar.fill.GameObject.ActiveSelf || bar.healthText.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With a maximum of 0 there is no ratio to compute, so the fill must keep its scale. The heals
    /// of 10 and 25 are clamped to that maximum, which is why the number stays at 0.
    /// </summary>
    [Fact]
    public void BarWithoutAMaximumShowsTheNumberAndKeepsItsFill()
    {
        var (life, bar) = BarOn(0);
        Frames(1);
        // An arbitrary X of 0.4, set after the first frame, that neither an empty nor a full bar
        // would produce.
        bar.fill!.Transform.LocalScale = new Vector3(0.4f, 0.5f, 2f);

        life.Heal(10);
        life.SetHealth(0);
        life.Heal(25);

        Assert.Equal(new Vector3(0.4f, 0.5f, 2f), bar.fill.Transform.LocalScale);
        Assert.Equal("0", bar.healthText!.text);
    }

    [Fact]
    public void DisabledBarStopsListening()
    {
        var (life, bar) = BarOn(100);
        Frames(1);
        bar.Enabled = false;

        life.TakeDamage(30);

        Assert.Equal("100", bar.healthText!.text);
    }

    [Fact]
    public void AutoFadingBarFlashesAndASecondChangeRestartsTheFade()
    {
        var (life, bar) = BarOn(100, autoFade: true);
        Frames(1);
        Assert.Equal(0f, bar.mask!.Alpha);

        // t = 0 first hit, t = 1 second hit: visible until 1 + 1.5, gone by 1 + 1.5 + 0.5.
        life.TakeDamage(10);
        StepSeconds(1f);
        life.TakeDamage(10);
        // Now t = 2.45. A timer left from the first hit would have started fading at 1.5, so full
        // opacity here proves the restart.
        StepSeconds(1.45f);
        Assert.Equal(1f, bar.mask.Alpha);
        Assert.Equal(1f, bar.fill!.Alpha);

        // At t = 2.75 the fade from 2.5 to 3 is about half done; the next step, to 3.05, is past
        // its end.
        StepSeconds(0.3f);
        Assert.InRange(bar.mask.Alpha, 0.01f, 0.99f);

        StepSeconds(0.3f);
        Assert.Equal(0f, bar.mask.Alpha);
        Assert.Equal(0f, bar.fill.Alpha);
        // The number is never faded.
        Assert.Equal(1f, bar.healthText!.Alpha);
    }

    /// <summary>
    /// A soldier's bar (no number) is switched off while faded out, so that a battle's idle bars cost the
    /// interface nothing, and comes back at the next blow.
    /// </summary>
    [Fact]
    public void SoldiersBarShowsAfterEachBlowAndSwitchesOffOnceFaded()
    {
        var owner = new GameObject("Raptor");
        var life = owner.AddComponent<NPCLife>();
        life.SetStartingHealth(40);
        var bar = Rockhold.Game.Scenes.HealthBarBuilder.ForUnit(owner.Transform, Rockhold.Game.Scenes.GameTuning.Unit(NPCType.Velociraptor), enemy: true);
        var canvas = bar.GetComponent<Rockhold.Engine.UI.Canvas>()!;
        Frames(1);
        Assert.Null(bar.healthText);
        Assert.False(canvas.Enabled);

        life.TakeDamage(10);
        Assert.True(canvas.Enabled);
        Assert.Equal(0.75f, bar.fill!.Transform.LocalScale.X);
        // At 1.7 s the bar is still fading, and the canvas must stay on or the fade would be cut
        // short. At 2.1 s the fade is over and the canvas is off.
        StepSeconds(1.7f);
        Assert.True(canvas.Enabled);
        StepSeconds(0.4f);
        Assert.False(canvas.Enabled);

        life.TakeDamage(10);
        Assert.True(canvas.Enabled);
        Assert.Equal(1f, bar.mask!.Alpha);
    }

    /// <summary>The three shipped bars: the hero's, a soldier's and a building's, each over an owner of its own.</summary>
    private static UIHealth ShippedBar(string kind, Transform owner) => kind switch
    {
        "hero" => Rockhold.Game.Scenes.HeroBuilder.BuildHealthBar(owner, Color.White, Vector3.Zero),
        "unit" => Rockhold.Game.Scenes.HealthBarBuilder.ForUnit(owner, Rockhold.Game.Scenes.GameTuning.Unit(NPCType.TRex), enemy: false),
        _ => Rockhold.Game.Scenes.BuildingBuilder.BuildHealthBar(owner).GetComponent<UIHealth>()!,
    };

    /// <summary>
    /// On screen the fill starts at the track's left edge and ends where the health ratio says, never
    /// outside the track, whatever the bar's size, the owner's scale and the value.
    /// </summary>
    [Theory]
    [InlineData("hero", 1f, 100, 100)]
    [InlineData("hero", 1f, 1, 100)]
    [InlineData("hero", 1f, 0, 100)]
    [InlineData("unit", 2.5f, 37, 40)]
    [InlineData("unit", 0.5f, 40, 40)]
    [InlineData("building", 1f, 150, 150)]
    [InlineData("building", 1f, 75, 150)]
    [InlineData("building", 3f, 149, 150)]
    public void FillStaysInsideItsTrackAtEveryValueAndScale(string kind, float ownerScale, int health, int max)
    {
        // Screen rectangles depend on the screen size and the main camera, so both are fixed
        // before anything is measured.
        Rockhold.Engine.Rendering.Camera.ScreenSize = new Vector2(540f, 960f);
        var camera = new GameObject("Camera") { Tag = "MainCamera" };
        camera.AddComponent<Rockhold.Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -12f);
        var owner = new GameObject("Owner");
        owner.Transform.LocalScale = new Vector3(ownerScale);
        var life = owner.AddComponent<NPCLife>();
        life.SetStartingHealth(max);
        var bar = ShippedBar(kind, owner.Transform);
        bar.GameObject.SetActive(true);
        Frames(1);
        // Damage brings the life to the wanted value: 40 - 37 = 3 for the third soldier-sized
        // case. At full health the hit is 0, which still updates the bar.
        life.TakeDamage(max - health);
        // The argument is the wanted visibility: true shows the bar and false makes it
        // transparent.
        bar.HideUI(true);

        var track = bar.mask!.Rect().GetScreenRect();
        var fill = bar.fill!.Rect().GetScreenRect();
        // Guards the comparisons below, which two collapsed rectangles of zero width would also
        // pass.
        Assert.True(track.Width > 10f, $"track {track}");
        // Multiplying the float width first keeps the division in floats; health / max on its own
        // would be integer division and give 0 for 149 / 150.
        float expected = track.Width * health / max;
        if (health == 0)
        {
            Assert.False(bar.fill!.GameObject.ActiveInHierarchy);
            return;
        }
        // The integer 2 here and below means decimal places, not a tolerance of 2.
        Assert.Equal(track.X, fill.X, 2);
        Assert.Equal(expected, fill.Width, 2);
        Assert.InRange(fill.X + fill.Width, track.X, track.X + track.Width + 0.01f);
        Assert.InRange(fill.Y, track.Y - 0.01f, track.Y + 0.01f);
        Assert.Equal(track.Height, fill.Height, 2);
    }

    /// <summary>
    /// The objects stay active at alpha 0, so hiding remains distinct from the zero-health case,
    /// where they are deactivated.
    /// </summary>
    [Fact]
    public void HideUiChangesOpacityOnly()
    {
        var (_, bar) = BarOn(100);
        Frames(1);

        bar.HideUI(false);

        Assert.Equal(0f, bar.mask!.Alpha);
        Assert.Equal(0f, bar.healthText!.Alpha);
        Assert.True(bar.mask.GameObject.ActiveSelf);
    }
}
