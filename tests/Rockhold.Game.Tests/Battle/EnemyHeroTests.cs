/*
 * Drives one enemy hero through growth, healing, death, revival and the walk to a post, and checks
 * the figures and places that come out. Hero builds him, lets the test set curves or a hospital on
 * him and steps a frame; the test then sets his state by hand, hurts him through his life and lets
 * time run. The level and the player's health level reach him through PPController keys, so a key
 * is written ahead of the step that reads it. After a death, the reach-home event stands him up
 * again.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Battle;

public sealed class EnemyHeroTests : BattleTest
{
    /// <summary>
    /// Both the place he is built at and the place he must return to. The healing test puts its
    /// hospital 12 units further along +Z, so a rising Z means he is on his way there.
    /// </summary>
    private static readonly Vector3 Start = new(0f, 0f, 58f);

    /// <summary>
    /// Runs configure between the build and the first frame, so what that frame works out already
    /// rests on the curves and hospital the test chose.
    /// </summary>
    private static EnemyHeroController Hero(Action<EnemyHeroController>? configure = null)
    {
        var hero = EnemyHeroBuilder.Build(Start);
        configure?.Invoke(hero);
        Frames(1);
        return hero;
    }

    private static ObjectLife Hospital(Vector3 at)
    {
        var go = new GameObject("EnemyHospital") { Layer = Layer.Enemy, Tag = Tag.Enemy };
        go.Transform.Position = at;
        var life = go.AddComponent<ObjectLife>();
        life.SetStartingHealth(100);
        return life;
    }

    [Fact]
    public void At_growth_step_0_he_has_100_health_his_first_size_and_speed_and_no_armour()
    {
        // One constant curve is shared by all three upgrades, which pins the growth step whatever
        // the level.
        var hero = Hero(h => h.healthUpgrade = h.damageUpgrade = h.armorUpgrade = LevelCurve.Constant(0f));
        var agent = hero.Agent!;

        Assert.Equal((100, 100), (hero.life!.Health, hero.life.MaxHealth));
        Assert.Equal(Vector3.One, hero.animator!.Transform.Parent!.LocalScale);
        Assert.Equal((6f, 0.5f, 2f), (agent.speed, agent.radius, agent.stoppingDistance));
        Assert.Equal(0.5f, hero.charController!.radius);
        Assert.Equal(1f, hero.life.damageMultiplier);
        // The sword's child index runs one ahead of the shield's: 0 and 1 here, 19 and 20 at the
        // curves' end.
        Assert.True(hero.weaponController!.shieldPoint!.GetChild(0).GameObject.ActiveSelf);
        Assert.True(hero.weaponController.swordPoint!.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void At_the_curves_ends_he_is_half_again_as_big_and_armour_takes_hits_down_to_three_tenths()
    {
        var hero = Hero(h => h.healthUpgrade = h.damageUpgrade = h.armorUpgrade = LevelCurve.Constant(1f));

        Assert.Equal(500, hero.life!.MaxHealth);
        Assert.Equal(new Vector3(1.5f), hero.animator!.Transform.Parent!.LocalScale);
        // 20 steps of 0.035 take 0.7 off a hit and leave 0.3, compared to four decimals because it
        // is a float.
        Assert.Equal(0.3f, hero.life.damageMultiplier, 4);
        Assert.True(hero.weaponController!.shieldPoint!.GetChild(19).GameObject.ActiveSelf);
        Assert.True(hero.weaponController.swordPoint!.GetChild(20).GameObject.ActiveSelf);
    }

    [Fact]
    public void Below_three_tenths_of_his_health_he_walks_to_the_hospital_and_comes_back_healed()
    {
        // A level above 0 makes the healed figure differ from the 100 of growth step 0, so the
        // last health check proves that this key counts.
        PPController.SetItem(PPKeys.PlayerHealthLevel, 2);
        var hospital = Hospital(new Vector3(0f, 0f, 70f));
        var hero = Hero(h => { h.hospital = hospital; h.healthUpgrade = LevelCurve.Constant(0f); });
        hero.state = NPCState.Attacking;

        hero.life!.TakeDamage(75);
        // No frame has run since the blow, so the decision to go and heal is made within
        // TakeDamage itself.
        Assert.True(hero.goingToHeal);
        StepSeconds(1f);
        Assert.True(hero.Transform.Position.Z > Start.Z + 2f, "he heads for the hospital");

        StepSeconds(4f);
        Assert.False(hero.goingToHeal);
        Assert.Equal(140, hero.life.Health); // 20 x 2 + 100
        StepSeconds(5f);
        // The agent halts stoppingDistance short of its goal, so he counts as back within that
        // distance plus half a unit.
        Assert.True(Vector3.Distance(hero.Transform.Position, Start) <= hero.Agent!.stoppingDistance + 0.5f, "and walks back to where he was");
    }

    [Fact]
    public void Killed_he_lies_where_he_fell_until_the_hero_gets_home_then_stands_at_his_start_waiting()
    {
        var hero = Hero();
        hero.state = NPCState.Attacking;
        // Walking him off first makes the place of his fall differ from Start; otherwise the check
        // after the revival would pass without his being moved.
        hero.SetDestination(new Vector3(0f, 0f, 50f));
        StepSeconds(3f);
        var fell = hero.Transform.Position;

        hero.life!.TakeDamage(1_000_000);
        // Longer than the 10 s after which a fallen soldier is removed, so his still being there
        // shows that he is kept for the next round.
        StepSeconds(12f);
        Assert.True(hero.isDead);
        Assert.False(hero.IsDestroyed);
        Assert.Equal(Layer.Disable, hero.GameObject.Layer);
        Assert.Equal(fell, hero.Transform.Position);

        EventsController.RaiseReachHomeEvent();
        Frames(1);
        Assert.False(hero.isDead);
        Assert.Equal(NPCState.Awake, hero.state);
        Assert.Equal(Layer.Enemy, hero.GameObject.Layer);
        Assert.Equal(Start, hero.Transform.Position);
        Assert.Equal(hero.life.MaxHealth, hero.life.Health);
    }

    /// <summary>Which armour look he wears (0: none of his armour pieces), checking that one look at most is on.</summary>
    private static int ShownLook(EnemyHeroController hero)
    {
        var figure = hero.animator!.Transform;
        // Look 0 has no pieces, so the search starts at Armor1. ActiveInHierarchy also counts a
        // piece as hidden when a parent is switched off.
        var shown = Enumerable.Range(1, EnemyHeroBuilder.ArmourLooks - 1)
            .Where(k => figure.FindInChildren("Armor" + k)!.GameObject.ActiveInHierarchy).ToList();
        Assert.True(shown.Count <= 1, $"looks {string.Join(", ", shown)} worn at once");
        return shown.Count == 0 ? 0 : shown[0];
    }

    /// <summary>
    /// Level after level, as the game plays them (he falls at each victory and stands again at the return
    /// home with the new level's values): the armour he wears is the look of the armour he has, one look
    /// for every five steps of its strength, his shield the step's, from his own clothes at level 1 to
    /// the top look by his curve's end, and never a lighter look than the level before.
    /// </summary>
    [Fact]
    public void His_armour_look_follows_his_armours_strength_level_by_level_up_to_the_top_look()
    {
        var hero = Hero();
        var looks = new List<int>();
        for (int level = 1; level <= 30; level++)
        {
            if (level > 1)
            {
                // The order matters: he falls, the new level is stored, and then the event revives
                // him with that level's values.
                hero.life!.TakeDamage(1_000_000);
                PPController.SetItem(PPKeys.LevelNo, level);
                EventsController.RaiseReachHomeEvent();
                Frames(1);
            }
            // The strength step his armour has: hits are cut by 0.035 a step.
            int step = (int)MathF.Round((1f - hero.life!.damageMultiplier) / 0.035f);
            int look = ShownLook(hero);
            // Whole-number division: steps 0 to 3 give look 0, steps 4 to 8 look 1, steps 9 to 13
            // look 2, and so on up to the cap.
            Assert.Equal(Math.Min((step + 1) / 5, EnemyHeroBuilder.ArmourLooks - 1), look);
            var shields = hero.weaponController!.shieldPoint!;
            // Comparing the whole list of active children proves that one shield shows and the
            // others are off. Step 20 is held to the last child, 19.
            Assert.Equal([Math.Min(step, shields.ChildCount - 1)], Enumerable.Range(0, shields.ChildCount).Where(i => shields.GetChild(i).GameObject.ActiveSelf));
            looks.Add(look);
        }
        Assert.Equal(0, looks[0]);
        // Level 1 sits at index 0, so level n is found at n - 1.
        Assert.Equal(EnemyHeroBuilder.ArmourLooks - 1, looks[(int)ArmorSelector.EnemyCurveLevels - 1]);
        // A list equal to its own sorted copy never falls; the distinct count below adds that no
        // look was skipped.
        Assert.Equal(looks.Order(), looks);
        Assert.Equal(EnemyHeroBuilder.ArmourLooks, looks.Distinct().Count());
    }

    [Fact]
    public void He_walks_back_to_his_post_only_while_he_waits()
    {
        var hero = Hero();
        var post = new Vector3(4f, 0f, 55f);
        hero.state = NPCState.Attacking;
        hero.GoBackToPosition(post);
        StepSeconds(3f);
        Assert.Equal(Start, hero.Transform.Position);

        hero.state = NPCState.Awake;
        hero.GoBackToPosition(post);
        StepSeconds(3f);
        // The post is 5 units from Start (4 across, 3 along), so 2.5 cannot be met by standing
        // still.
        Assert.True(Vector3.Distance(hero.Transform.Position, post) <= 2.5f);
    }
}
