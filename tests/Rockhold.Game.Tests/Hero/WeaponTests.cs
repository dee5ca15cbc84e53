/*
 * Checks how the hero's weapon handling answers to upgrades, to colliders near him and to
 * animation events. Tests that need a stored level or rock count write it before BuildHero. For
 * the swing loops a target is moved to InFront, or far away to x = -50, and Settle lets the
 * contact register before the animator flags are read. Most impact tests skip the loop and send
 * the AnimationEvents message straight to the animator's object, so they do not depend on swing
 * timing.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Audio;
using Rockhold.Game.Content;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Hero;

/// <summary>The hero's stances, swing loops, impacts and upgrade variants.</summary>
public sealed class WeaponTests : HeroTest
{
    /// <summary>
    /// The hit is 10 + 2 * level and has no cap at level 25, which gives 60. The child is level +
    /// 1, held at 20, the last one, so levels beyond the models still add damage.
    /// </summary>
    [Theory]
    // damage level, sword hit, child shown (21 children under the sword holder)
    [InlineData(0, 10, 1)]
    [InlineData(5, 20, 6)]
    [InlineData(25, 60, 20)]
    public void DamageLevelPicksTheHitAndTheSwordVariant(int level, int hit, int child)
    {
        // The hero is built at another level, so the expected values appear only if the event
        // makes the weapon read the store again.
        store.SetInt(PPController.KeyOf(PPKeys.DamageLevel), 3);
        BuildHero();
        store.SetInt(PPController.KeyOf(PPKeys.DamageLevel), level);

        EventsController.RaiseDamageLevelUpEvent();

        Assert.Equal(hit, weapon.damageDeal);
        Assert.Equal([child], Enumerable.Range(1, 20).Where(i => Shown(swordPoint, i)));
        // An upgrade puts the hero in the fighting stance.
        Assert.True(shieldPoint.GameObject.ActiveSelf);
        Assert.False(shadow.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The shield child is the level itself, without the sword's offset of one, and is held at 19:
    /// level 30 still shows the last variant.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 19)]
    [InlineData(30, 19)]
    public void ArmourLevelPicksTheShieldVariantUpToTheLast(int level, int child)
    {
        store.SetInt(PPController.KeyOf(PPKeys.ArmorLevel), 4);
        BuildHero();
        store.SetInt(PPController.KeyOf(PPKeys.ArmorLevel), level);

        EventsController.RaiseArmorLevelUpEvent();

        Assert.Equal([child], Enumerable.Range(0, 20).Where(i => Shown(shieldPoint, i)));
    }

    /// <summary>
    /// The sword holder is active in the mining stance too, so the tests tell the fighting stance
    /// by the shield holder. Applying the stored levels at the start must not set off the upgrade
    /// clip or its effects.
    /// </summary>
    [Fact]
    public void LevelStartsInTheMiningStanceWithoutUpgradeAnimation()
    {
        store.SetInt(PPController.KeyOf(PPKeys.Rock), 5);
        BuildHero();
        Frames(3);

        Assert.True(swordPoint.GameObject.ActiveSelf);
        Assert.False(shieldPoint.GameObject.ActiveSelf);
        Assert.Equal(5, ShownPieces);
        Near(AxeIdle, axe.LocalPosition);
        Assert.False(animator.IsPlayingClip(1));
        Assert.False(swordUpgrade.IsPlaying || shieldUpgrade.IsPlaying);
    }

    [Fact]
    public void SecondUpgradeDuringAnUpgradeAnimationShowsNoNewAnimation()
    {
        BuildHero();
        EventsController.RaiseDamageLevelUpEvent();
        // Gives the animator time to enter the sword upgrade state. The second upgrade is dropped
        // only because that state is already playing.
        Frames(2);
        Assert.Equal(HeroAnimatorController.SwordUpState, animator.GetCurrentStateName(1));
        Assert.True(swordUpgrade.IsPlaying);

        EventsController.RaiseArmorLevelUpEvent();

        // A trigger left set would play the shield animation once the current one ended, so this
        // also rules out a delayed one.
        Assert.False(animator.GetTrigger(HeroAnimatorController.ShieldUp));
        Assert.False(shieldUpgrade.IsPlaying);
    }

    /// <summary>
    /// colFound counts the enemies in reach, and the loop may stop only when it returns to 0.
    /// Losing one of two must leave the swing running.
    /// </summary>
    [Fact]
    public void SwordLoopRunsWhileAnyEnemyIsInFront()
    {
        BuildHero();
        var first = Target("Raptor", Tag.Enemy, Layer.Enemy);
        var second = Target("Raptor2", Tag.Enemy, Layer.Enemy);

        first.Transform.Position = InFront;
        second.Transform.Position = InFront + new Vector3(0.2f, 0f, 0f);
        Settle();
        Assert.Equal(2, weapon.colFound);
        Assert.True(animator.GetBool(HeroAnimatorController.SwordAttack));
        Assert.True(shieldPoint.GameObject.ActiveSelf);

        first.Transform.Position = new Vector3(-50f, 0f, 0f);
        Settle();
        Assert.True(animator.GetBool(HeroAnimatorController.SwordAttack));

        second.Transform.Position = new Vector3(-50f, 0f, 0f);
        Settle();
        Assert.Equal(0, weapon.colFound);
        Assert.False(animator.GetBool(HeroAnimatorController.SwordAttack));
    }

    /// <summary>
    /// Covers the whole path from contact to blow: the flag is set, the axe moves from its idle
    /// pose to its hit pose, and the clip's own impact event breaks the rock. A single chop takes
    /// all 100 health, and the single light buzz shows that only one blow has landed.
    /// </summary>
    [Fact]
    public void RockInFrontStartsTheChopAndTheImpactBreaksIt()
    {
        BuildHero();
        var rock = Target("Rock", Tag.RockStatic, Layer.Objects, health: 100);
        var life = rock.GetComponent<ObjectLife>()!;

        rock.Transform.Position = InFront;
        Settle();
        Assert.True(animator.GetBool(HeroAnimatorController.AxeAttack));
        StepSeconds(0.35f);
        Near(AxeHit, axe.LocalPosition);

        // Blend into the chop, then the blow lands just past the middle of the swing.
        StepSeconds(GameTuning.HeroChopImpactTime);
        Assert.Equal(0, life.Health);
        Assert.Equal(1, haptics.Count(HapticStrength.Light));
        Assert.Contains(audio.Plays, p => SoundNames.AxeHits.Contains(p.clip));

        rock.Transform.Position = new Vector3(-50f, 0f, 0f);
        Settle();
        Assert.False(animator.GetBool(HeroAnimatorController.AxeAttack));
        StepSeconds(0.7f);
        Near(AxeIdle, axe.LocalPosition);
    }

    /// <summary>
    /// The layer decides whether the axe sounds and the tag decides whether it does damage, so only
    /// RockStatic loses its health.
    /// </summary>
    [Theory]
    [InlineData(Tag.RockStatic, 0)]
    [InlineData(Tag.RockDynamic, 100)]
    [InlineData(Tag.Untagged, 100)]
    public void AxeImpactSoundsOnAnythingOnTheObjectsLayerButBreaksOnlyMineableRocks(string tag, int healthAfter)
    {
        BuildHero();
        var thing = Target("Thing", tag, Layer.Objects, health: 100);
        thing.Transform.Position = InFront;

        animator.GameObject.SendMessage(nameof(AnimationEvents.AxeAttackEvent));
        Frames(1);

        Assert.Equal(healthAfter, thing.GetComponent<ObjectLife>()!.Health);
        Assert.Contains(audio.Plays, p => SoundNames.AxeHits.Contains(p.clip));
    }

    /// <summary>
    /// The enemy stands in reach but on the Enemy layer, which the axe ignores. The buzz belongs to
    /// the swing and not to a hit.
    /// </summary>
    [Fact]
    public void AxeImpactWithNothingInReachIsSilentButStillBuzzes()
    {
        BuildHero();
        var enemy = Target("Raptor", Tag.Enemy, Layer.Enemy, health: 100);
        enemy.Transform.Position = InFront;

        animator.GameObject.SendMessage(nameof(AnimationEvents.AxeAttackEvent));
        Frames(1);

        Assert.DoesNotContain(audio.Plays, p => SoundNames.AxeHits.Contains(p.clip));
        Assert.Equal(1, haptics.Count(HapticStrength.Light));
        Assert.Equal(100, enemy.GetComponent<ObjectLife>()!.Health);
    }

    /// <summary>
    /// Level 5 deals 20, and the building's multiplier of 0.5 makes that a loss of 10, leaving 90.
    /// The target has no NPCController, which is what sets it apart from the unit in the next test.
    /// </summary>
    [Fact]
    public void SwordImpactOnABuildingCallsDefendersDamagesItAndShowsTheHit()
    {
        store.SetInt(PPController.KeyOf(PPKeys.DamageLevel), 5);
        BuildHero();
        var building = Target("EnemyTower", Tag.Enemy, Layer.Enemy, health: 100);
        building.GetComponent<ObjectLife>()!.damageMultiplier = 0.5f;
        building.Transform.Position = InFront;
        var attackers = new List<Transform>();
        var shown = new List<(int amount, Vector3 at)>();
        EventsController.OnPlayerAttackTownhallEvent += attackers.Add;
        Action<int, Vector3, Transform, Transform?> record = (a, p, _, _) => shown.Add((a, p));
        EventsController.OnPlayerDamageDealEvent += record;
        try
        {
            animator.GameObject.SendMessage(nameof(AnimationEvents.SwordAttackEvent));
        }
        finally
        {
            // These events are static and outlive the test, so the handlers are removed even if
            // the message throws. A new delegate made from attackers.Add equals the one added, as
            // target and method are the same; the lambda has to be kept in `record` to be
            // removable.
            EventsController.OnPlayerAttackTownhallEvent -= attackers.Add;
            EventsController.OnPlayerDamageDealEvent -= record;
        }
        Frames(1);

        Assert.Equal([root.Transform], attackers);
        Assert.Equal(90, building.GetComponent<ObjectLife>()!.Health);
        // The number shown is the hero's hit, before the target's armour.
        Assert.Equal([(20, building.Transform.Position)], shown);
        Assert.Contains(audio.Plays, p => SoundNames.SwordHits.Contains(p.clip));
    }

    /// <summary>
    /// Tag and layer match the building's, so the added NPCController is what must keep the
    /// defenders from being called. The blow itself still lands for the level 0 hit of 10.
    /// </summary>
    [Fact]
    public void SwordImpactOnAUnitDoesNotCallTheTownHallDefenders()
    {
        BuildHero();
        var unit = Target("Raptor", Tag.Enemy, Layer.Enemy, health: 100);
        unit.AddComponent<NPCController>();
        unit.Transform.Position = InFront;
        int calls = 0;
        Action<Transform> count = _ => calls++;
        EventsController.OnPlayerAttackTownhallEvent += count;
        try { animator.GameObject.SendMessage(nameof(AnimationEvents.SwordAttackEvent)); }
        finally { EventsController.OnPlayerAttackTownhallEvent -= count; }

        Assert.Equal(0, calls);
        Assert.Equal(90, unit.GetComponent<ObjectLife>()!.Health);
    }

    /// <summary>
    /// The second start at 0.5 s moves the end to 1.5 s. At 1.2 s the trail is still on although
    /// the first second is over, and at 1.6 s it is off.
    /// </summary>
    [Fact]
    public void TrailShowsForASecondAfterTheLatestSwingStart()
    {
        BuildHero();
        animator.GameObject.SendMessage(nameof(AnimationEvents.SwordAttackStartEvent));
        Assert.True(trail.emitting);

        StepSeconds(0.5f);
        animator.GameObject.SendMessage(nameof(AnimationEvents.SwordAttackStartEvent));
        StepSeconds(0.7f);
        Assert.True(trail.emitting);

        StepSeconds(0.4f);
        Assert.False(trail.emitting);
    }

    /// <summary>
    /// The hits fall at 0.5 s and 1.2 s, and a third would come at 1.9 s. 1000 health keeps the
    /// enemy alive throughout, so the loss can be counted in whole hits.
    /// </summary>
    [Fact]
    public void SwordLoopLandsHitsAtTheSwingsImpactTime()
    {
        BuildHero();
        var enemy = Target("Raptor", Tag.Enemy, Layer.Enemy, health: 1000);
        enemy.Transform.Position = InFront;
        Settle();

        // Blend 0.1 s, then one swing of 0.7 s lands at 0.4 s: two hits in the first 1.4 s.
        StepSeconds(1.4f);

        Assert.Equal(1000 - 2 * weapon.damageDeal, enemy.GetComponent<ObjectLife>()!.Health);
    }

    /// <summary>
    /// Both zones are triggers laid over the hero's own position. The marker is inactive after the
    /// contact, so he cannot set it off a second time.
    /// </summary>
    [Fact]
    public void GatheringZoneShowsTheSwordAndTheEnemyBaseMarkerFiresOnce()
    {
        BuildHero();
        var gathering = Target("Command", Tag.Command, Layer.Default);
        gathering.GetComponent<BoxCollider>()!.isTrigger = true;
        var marker = Target("EnemyBaseMarker", Tag.EnemyBase, Layer.Default);
        marker.GetComponent<BoxCollider>()!.isTrigger = true;

        gathering.Transform.Position = root.Transform.Position;
        Settle();
        Assert.True(shieldPoint.GameObject.ActiveSelf);

        marker.Transform.Position = root.Transform.Position;
        Settle();
        Assert.False(marker.ActiveSelf);
    }

    /// <summary>
    /// ReadyForAttack hides the stack in favour of the shield. A rock being used must undo that and
    /// also count the withdrawal, so 2 of the 3 pieces show.
    /// </summary>
    [Fact]
    public void ABuildingSiteTakingRocksBringsTheStackBack()
    {
        store.SetInt(PPController.KeyOf(PPKeys.Rock), 3);
        BuildHero();
        weapon.ReadyForAttack();
        Assert.Equal(0, ShownPieces);

        EventsController.RaiseUseRockEvent();

        Assert.Equal(2, ShownPieces);
        Assert.False(shieldPoint.GameObject.ActiveSelf);
    }
}
