/*
 * Checks the hero controller by driving a hero built by the base class's BuildHero and reading the
 * result from his parts. Each test gets its own instance and so a fresh preference store. Levels
 * that must hold from the start are written to the store before BuildHero; a later change needs a
 * new stored level and then the matching event. Defeat, revive, victory and healing are raised
 * through EventsController, whereas mounting, teleporting and changing skin are direct calls on
 * the hero. Stepping the engine clock afterwards lets movement and delayed effects happen, so the
 * step lengths bracket the delays under test.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Audio;
using Rockhold.Game.Content;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Hero;

/// <summary>The hero controller: steering, growth with the levels, defeat and revive, mount seat, teleport.</summary>
public sealed class HeroTests : HeroTest
{
    /// <summary>
    /// Largest absolute difference accepted between floats, needed because scales and speeds such
    /// as 1.2 are computed and have no exact binary form.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The two rows fit straight lines in the level: 20 health, 0.125 speed and 0.025 scale for
    /// each one. At level 8 that gives 100 + 160 = 260, 6 + 1 = 7 and 1 + 0.2 = 1.2. Changing a
    /// growth step means changing the second row and the level-dependent numbers in the tests
    /// below.
    /// </summary>
    [Theory]
    //          L  health speed scale  bar   radius deposit-z
    [InlineData(0, 100,   6f,   1f,    0f,   0.5f,  -0.1f)]
    [InlineData(8, 260,   7f,   1.2f,  0.6f, 0.62f, -0.2f)]
    public void HealthLevelSetsHealthSizeSpeedAndReach(int level, int health, float speed, float scale, float barHeight, float radius, float depositZ)
    {
        // Stored before the build, since no level-up event follows to make the hero read it again.
        store.SetInt(PPController.KeyOf(PPKeys.PlayerHealthLevel), level);
        BuildHero();

        Assert.Equal(health, life.Health);
        Assert.Equal(health, life.MaxHealth);
        Assert.Equal(speed, movement.moveSpeed, Tolerance);
        Assert.Equal(scale, modelRoot.LocalScale.X, Tolerance);
        // The weapons hang under the model root, so they grow with it (once, not twice).
        Near(Vector3.One * scale, swordPoint.LossyScale);
        Assert.Equal(barHeight, bar.Transform.LocalPosition.Y, Tolerance);
        Assert.Equal(radius, agent.radius, Tolerance);
        Assert.Equal(radius, mover.radius, Tolerance);
        Assert.Equal(depositZ, depositor.Transform.LocalPosition.Z, Tolerance);
        Assert.Equal(modelRoot.LocalScale, healParticle.Transform.LocalScale);
        // The level-up effect stays quiet at level start.
        Assert.False(healParticle.IsPlaying);
    }

    /// <summary>
    /// The hit leaves 40 of 100 health, so ending at 160 shows a refill and not merely a higher
    /// maximum. Level 3 gives 100 + 3 * 20 = 160 and a speed of 6 + 3 * 0.125 = 6.375.
    /// </summary>
    [Fact]
    public void HealthLevelUpRefillsAtTheNewMaximumAndPlaysTheEffect()
    {
        BuildHero();
        life.TakeDamage(60);
        // The level has to be in the store before the event is raised, because the event carries
        // no value and the handlers can only look the level up.
        store.SetInt(PPController.KeyOf(PPKeys.PlayerHealthLevel), 3);

        EventsController.RaisePlayerLevelUpEvent();

        Assert.Equal((160, 160), (life.Health, life.MaxHealth));
        Assert.Equal(6.375f, movement.moveSpeed, Tolerance);
        Assert.True(healParticle.IsPlaying);
    }

    /// <summary>
    /// Each armour level takes 0.035 off the multiplier: level 10 gives 1 - 0.35 = 0.65 and level
    /// 20 reaches 0.3. Level 25 would come to 0.125 and is held at the 0.3 floor.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(10, 0.65f)]
    [InlineData(20, 0.3f)]
    [InlineData(25, 0.3f)]
    public void ArmourLevelCutsDamageDownToAFloor(int armour, float multiplier)
    {
        store.SetInt(PPController.KeyOf(PPKeys.ArmorLevel), armour);
        BuildHero();
        Assert.Equal(multiplier, life.damageMultiplier, Tolerance);

        // Going back to level 0 shows that the event recomputes the multiplier from the stored
        // level; one that only accumulated reductions could not return to 1.
        store.SetInt(PPController.KeyOf(PPKeys.ArmorLevel), 0);
        EventsController.RaiseArmorLevelUpEvent();
        Assert.Equal(1f, life.damageMultiplier, Tolerance);
    }

    [Fact]
    public void SmallDeflectionMovesAtFullSpeedAndReleaseStopsFacingTheLastWay()
    {
        BuildHero();
        var start = root.Transform.Position;

        Steer(0.3f, 0f);
        StepSeconds(1f);

        // Six units in a second at level 0, whatever the deflection; the walk blend shows the deflection.
        Assert.Equal(6f, root.Transform.Position.X - start.X, 0.05f);
        Assert.Equal(0.3f, animator.GetFloat(HeroAnimatorController.Velocity), Tolerance);
        Assert.Equal(1f, root.Transform.Forward.X, 0.01f);

        Release();
        Frames(1);
        var stopped = root.Transform.Position;
        // Half a second without input would carry him 3 units at level 0 if the stick still
        // counted, so the exact position match rules out any drift.
        StepSeconds(0.5f);

        Assert.Equal(stopped, root.Transform.Position);
        Assert.Equal(0f, animator.GetFloat(HeroAnimatorController.Velocity));
        Assert.Equal(1f, root.Transform.Forward.X, 0.01f);
    }

    /// <summary>
    /// Steering turns the hero separately from moving him: with the mover off the position must
    /// stay exactly the same, while ten frames are enough to face the stick's direction.
    /// </summary>
    [Fact]
    public void TurnsWithoutMovingWhileTheMoverIsOff()
    {
        BuildHero();
        mover.Enabled = false;
        var start = root.Transform.Position;

        Steer(-1f, 0f);
        Frames(10);

        Assert.Equal(start, root.Transform.Position);
        Assert.Equal(-1f, root.Transform.Forward.X, 0.01f);
    }

    [Fact]
    public void DeathFreezesTheHeroAndAnnouncesDefeatOnce()
    {
        BuildHero();
        int defeats = 0;
        // The event is static and would keep the handler beyond this test, so the finally block
        // removes it even if a step throws.
        EventsController.OnPlayerTowerFallEvent += CountDefeat;
        void CountDefeat() => defeats++;
        try
        {
            // Switched on beforehand so that finding it false at the end proves that death cleared
            // it.
            animator.SetBool(HeroAnimatorController.AxeAttack, true);
            life.TakeDamage(150);
            // The defeat makes the hero invulnerable, so later hits change nothing.
            life.TakeDamage(10);
            Frames(1);
        }
        finally { EventsController.OnPlayerTowerFallEvent -= CountDefeat; }

        Assert.Equal(1, defeats);
        Assert.Equal(1, haptics.Count(HapticStrength.Heavy));
        Assert.Contains(audio.Plays, p => SoundNames.PlayerDeads.Contains(p.clip));
        Assert.True(animator.GetBool(HeroAnimatorController.IsDead));
        Assert.False(animator.GetBool(HeroAnimatorController.AxeAttack));
        Assert.False(joystick.Enabled);
        Assert.Equal(Layer.Disable, root.Layer);
        Assert.False(life.isActive);
        Assert.True(hero.disabled);
        Assert.False(body.Enabled);
        Assert.False(mover.Enabled);
    }

    /// <summary>
    /// The two steps bracket the delay: at 1.5 s the hero is still disabled, at 1.7 s he is back.
    /// Level 2 makes the restored health 100 + 2 * 20 = 140, so the revive must use the level's
    /// maximum and not the base value.
    /// </summary>
    [Fact]
    public void ReviveAfterDeathRestoresTheHeroOnlyAfterTheDelay()
    {
        store.SetInt(PPController.KeyOf(PPKeys.PlayerHealthLevel), 2);
        BuildHero();
        life.TakeDamage(1000);

        EventsController.RaisePlayerReviveEvent();
        StepSeconds(1.5f);
        Assert.True(hero.disabled);
        Assert.Equal(Layer.Disable, root.Layer);

        StepSeconds(0.2f);
        Assert.False(hero.disabled);
        Assert.True(life.isActive);
        Assert.True(body.Enabled && mover.Enabled);
        Assert.False(animator.GetBool(HeroAnimatorController.IsDead));
        Assert.Equal(Layer.Player, root.Layer);
        Assert.Equal((140, 140), (life.Health, life.MaxHealth));
    }

    /// <summary>
    /// The same defeat event that death raises is raised here directly, with 60 health left. The
    /// hero is disabled all the same, but the revive must tell the two cases apart and undo only
    /// what this defeat changed.
    /// </summary>
    [Fact]
    public void TownHallDefeatWithTheHeroAliveRevivesWithoutTouchingDeathState()
    {
        BuildHero();
        life.TakeDamage(40);
        EventsController.RaisePlayerTowerFallEvent();
        Assert.True(hero.disabled);
        Assert.False(life.isActive);
        // Marks that a revive of a living hero must leave as they are.
        animator.SetBool(HeroAnimatorController.IsDead, true);
        root.Layer = Layer.Default;

        EventsController.RaisePlayerReviveEvent();
        // Past the revive delay, which ends between 1.5 and 1.7 s as in the test above.
        StepSeconds(1.7f);

        Assert.Equal((100, 100), (life.Health, life.MaxHealth));
        Assert.True(animator.GetBool(HeroAnimatorController.IsDead));
        Assert.Equal(Layer.Default, root.Layer);
        Assert.False(hero.disabled);
    }

    /// <summary>
    /// Two separate locks on life.isActive are checked in turn: victory holds it until the hero
    /// reaches home, and the offer holds it until the popup closes. The hit of 50 after the victory
    /// must leave all 100 health.
    /// </summary>
    [Fact]
    public void VictoryAndTheFreeUnitOfferLockHealthUntilHomeOrClose()
    {
        BuildHero();
        EventsController.RaiseEnemyTownHallFallEvent();
        life.TakeDamage(50);
        Assert.Equal(100, life.Health);

        EventsController.RaiseReachHomeEvent();
        Assert.True(life.isActive);

        EventsController.RaiseRewardUnitPopupEvent();
        Assert.False(life.isActive);
        EventsController.RaiseRewardUnitPopupCloseEvent();
        Assert.True(life.isActive);
    }

    [Fact]
    public void HealEventRefillsToFull()
    {
        BuildHero();
        life.TakeDamage(70);
        EventsController.RaisePlayerHealEvent();
        Assert.Equal(100, life.Health);
    }

    /// <summary>
    /// Speed passes through four values: 6.5 from level 4, 10 on the mount, 8 after dismounting,
    /// and 6.5 again once a level-up event recomputes it. DisableAnimation(true) mounts and
    /// DisableAnimation(false) dismounts.
    /// </summary>
    [Fact]
    public void MountingSeatsTheHeroAndDismountingLeavesSpeedEightUntilTheNextLevelUp()
    {
        store.SetInt(PPController.KeyOf(PPKeys.PlayerHealthLevel), 4);
        BuildHero();

        hero.DisableAnimation(true);
        Assert.Equal(HeroAnimatorController.SitState, animator.GetCurrentStateName());
        Assert.Equal(new Vector3(0f, 2.5f, 0f), modelRoot.LocalPosition);
        Assert.False(front.GameObject.ActiveSelf);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.False(swordPoint.GameObject.ActiveSelf);
        Assert.False(walkDust.GameObject.ActiveSelf);
        Assert.Equal(10f, movement.moveSpeed);
        Assert.True(hero.onMount);
        // The animator keeps running at first and is switched off only later, by 0.55 s, which
        // leaves time for the sitting pose to take hold before it freezes.
        Assert.True(animator.Enabled);
        StepSeconds(0.55f);
        Assert.False(animator.Enabled);

        // Closing the free-unit offer while mounted leaves the hero to the mount's protection.
        EventsController.RaiseRewardUnitPopupEvent();
        // On foot this event makes the hero vulnerable again, as the victory test shows; while
        // onMount is set it must not.
        EventsController.RaiseRewardUnitPopupCloseEvent();
        Assert.False(life.isActive);

        hero.DisableAnimation(false);
        Assert.False(hero.onMount);
        Assert.True(animator.Enabled);
        Assert.Equal(HeroAnimatorController.IdleState, animator.GetCurrentStateName());
        Assert.Equal(Vector3.Zero, modelRoot.LocalPosition);
        Assert.True(front.GameObject.ActiveSelf && bar.GameObject.ActiveSelf && swordPoint.GameObject.ActiveSelf && walkDust.GameObject.ActiveSelf);
        Assert.True(life.isActive);
        Assert.Equal(8f, movement.moveSpeed);

        EventsController.RaisePlayerLevelUpEvent();
        Assert.Equal(6.5f, movement.moveSpeed, Tolerance);
    }

    /// <summary>
    /// The ride ends at 0.2 s, before the delayed freeze is due. The further 0.5 s goes past the
    /// 0.55 s by which a seated hero's animator is off, so a freeze still pending from the mount
    /// would show up here.
    /// </summary>
    [Fact]
    public void RideEndingBeforeTheSeatFreezesKeepsTheAnimatorRunning()
    {
        BuildHero();
        hero.DisableAnimation(true);
        StepSeconds(0.2f);
        hero.DisableAnimation(false);

        StepSeconds(0.5f);

        Assert.True(animator.Enabled);
    }

    [Fact]
    public void TeleportMovesAtOnceAndIgnoresTheStickForAMoment()
    {
        BuildHero();
        var target = new Vector3(10f, 0f, -4f);

        hero.DoTeleport(target);
        Assert.Equal(target, root.Transform.Position);
        Assert.True(walkDust.GameObject.ActiveSelf && walkDust.IsPlaying);

        // The stick is held from here to the end. After 0.15 s the hero has not moved, after 0.35
        // s he has, so the pause ends somewhere between and needs no new push of the stick.
        Steer(0f, 1f);
        StepSeconds(0.15f);
        Assert.Equal(target, root.Transform.Position);

        StepSeconds(0.2f);
        Assert.True(root.Transform.Position.Z > target.Z);
    }

    /// <summary>
    /// The bar's visibility is read from the mask's alpha. The damage level-up event brings the
    /// fighting stance and shows the bar; the rock event leaves that stance and hides it.
    /// </summary>
    [Fact]
    public void BarShowsOnlyInTheFightingStance()
    {
        BuildHero();
        Assert.Equal(0f, bar.mask!.Alpha);

        EventsController.RaiseDamageLevelUpEvent();
        Assert.Equal(1f, bar.mask.Alpha);

        EventsController.RaiseUseRockEvent();
        Assert.Equal(0f, bar.mask.Alpha);
    }

    [Fact]
    public void BarStaysFacingTheCameraWhenTheHeroTurns()
    {
        BuildHero();
        Steer(-1f, -1f);
        Frames(20);

        var facing = Mathf.Euler(42f, 0f, 0f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so 0.9999 allows about 1.6
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(facing, bar.Transform.Rotation)) > 0.9999f);

        // Standing still, then turned again, and the bar itself turned by something else: it faces the camera each time.
        Steer(0f, 0f);
        Frames(5);
        Assert.True(MathF.Abs(Quaternion.Dot(facing, bar.Transform.Rotation)) > 0.9999f);
        Steer(1f, 0.5f);
        Frames(20);
        Assert.True(MathF.Abs(Quaternion.Dot(facing, bar.Transform.Rotation)) > 0.9999f);
        Steer(0f, 0f);
        Frames(2);
        // Overwrites the rotation while the hero stands still. A bar corrected only when he turns
        // would stay wrong, so one frame must be enough to restore it.
        bar.Transform.LocalRotation = Mathf.Euler(0f, 90f, 0f);
        Frames(1);
        Assert.True(MathF.Abs(Quaternion.Dot(facing, bar.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void UpdateAnimatorHandsTheNewSkinToHeroAndWeapons()
    {
        BuildHero();
        // The second skin uses the shared hero controller, so the same Velocity parameter can be
        // read from it after the switch.
        var other = GameObject.CreateChild(modelRoot, "Skin2").AddComponent<Rockhold.Engine.Animation.Animator>();
        other.controller = HeroAnimatorBuilder.Shared;

        hero.UpdateAnimator(other);
        Steer(1f, 0f);
        Frames(2);

        Assert.Same(other, weapon.animator);
        // Full deflection gives a blend of 1, and reading it from the new animator shows that the
        // hero now drives this one.
        Assert.Equal(1f, other.GetFloat(HeroAnimatorController.Velocity));
    }
}
