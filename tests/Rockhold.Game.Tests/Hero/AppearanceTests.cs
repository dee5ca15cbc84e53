/*
 * Checks what the hero wears: which skin is active, where the weapon holders sit and which armour
 * look shows. Levels and the stored skin go into the preference store before BuildHero; later
 * changes arrive through EventsController or an armour purchase and are mostly checked without
 * stepping a frame. ShownLook reads the look from the worn model's children, so it tests what is
 * visible and not only the selector's own field. The enemy hero's look is tested on a bare
 * ArmorSelector, without building the hero.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Game.Content;

namespace Rockhold.Game.Tests.Hero;

/// <summary>The hero's skins, the weapons on the worn skin's hands and the armour look of his armour level.</summary>
public sealed class AppearanceTests : HeroTest
{
    private SkinSelector Selector => root.GetComponent<SkinSelector>()!;
    private ArmorSelector Armour => root.GetComponent<ArmorSelector>()!;

    /// <summary>Which armour look the worn skin shows (0: none of its pieces).</summary>
    private int ShownLook()
    {
        // The search starts at the worn model, so after a skin change it inspects the new skin.
        // Pieces are looked up by name from "Armor1" to the last set; a missing piece breaks the
        // lookup, and look 0 has no piece to find.
        var skin = Selector.WornModel!.Transform;
        var shown = Enumerable.Range(1, HeroLooks.ArmorSets - 1).Where(k => skin.FindInChildren("Armor" + k)!.GameObject.ActiveInHierarchy).ToList();
        Assert.True(shown.Count <= 1, $"looks {string.Join(", ", shown)} shown at once");
        return shown.Count == 0 ? 0 : shown[0];
    }

    /// <summary>
    /// The rows bracket the steps: the look changes at 4, 9, 14 and 19, which agrees with (level +
    /// 1) / 5 rounded down, as in (8 + 1) / 5 = 1 and (9 + 1) / 5 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    [InlineData(14, 3)]
    [InlineData(19, 4)]
    public void The_armour_look_follows_the_stored_armour_level(int level, int look)
    {
        store.SetInt(nameof(PPKeys.ArmorLevel), level);
        // Skin 2 is stored so that the armour is checked on a skin other than the first.
        store.SetInt(SkinSelector.LastSelectSkin, 2);
        BuildHero();
        Assert.Equal(look, ShownLook());
        Assert.Equal(look, Armour.lastSelectArmor);
    }

    [Fact]
    public void Buying_armour_changes_the_look_at_levels_4_and_9_and_a_new_skin_wears_the_same_look()
    {
        store.SetInt(nameof(PPKeys.ArmorLevel), 2);
        BuildHero();
        var seen = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            UpgradeTrack.Armor.Buy();
            seen.Add(ShownLook());
        }
        // Levels 3 to 10.
        Assert.Equal([0, 1, 1, 1, 1, 1, 2, 2], seen);

        // The stored level is 10 by now, so the skin just put on must show look 2 straight away,
        // with no further purchase.
        EventsController.RaiseSkinChangeEvent(3);
        Assert.Equal(2, ShownLook());
    }

    [Fact]
    public void A_chosen_skin_alone_shows_drives_the_hero_and_carries_the_weapons_in_its_own_hands()
    {
        BuildHero();
        // The holders are fetched once and kept through the loop, since they are expected to stay
        // the same objects and only move to the hands of whichever skin is worn.
        var axeHolder = axe.Parent!;
        var shieldHolder = shieldPoint.Parent!;
        var swordHolder = swordPoint.Parent!;
        Near(HeroLooks.Explorer.RightHand, axeHolder.Position);

        for (int id = HeroLooks.Count - 1; id >= 0; id--)
        {
            EventsController.RaiseSkinChangeEvent(id);
            var info = Selector.skinInfos[id];
            // Pairing skins with their index and keeping the active ones yields a list, so
            // equality with [id] proves both that one skin is active and that it is the right one.
            Assert.Equal([id], Selector.skinInfos.Select((s, i) => (s, i)).Where(p => p.s.animator.GameObject.ActiveSelf).Select(p => p.i));
            Assert.Same(info.animator, hero.animator);
            Assert.Same(info.animator, weapon.animator);
            // At once, and still after the hero has walked and turned for a while.
            Near(info.axePoint.Position, axeHolder.Position);
            Steer(1f, 0.5f);
            Frames(20);
            Release();
            Frames(1);
            Near(info.axePoint.Position, axeHolder.Position);
            Near(info.shieldPoint.Position, shieldHolder.Position);
            Near(info.swordPoint.Position, swordHolder.Position);
            // A quaternion and its negation describe the same rotation, so a dot product near 1 or
            // near -1 counts as equal.
            Assert.True(Quaternion.Dot(info.swordPoint.Rotation, swordHolder.Rotation) is > 0.9999f or < -0.9999f);
            var shape = HeroLooks.Shape(id);
            Near(shape.RightHand, info.axePoint.LocalPosition);
            Near(shape.LeftHand, info.shieldPoint.LocalPosition);
        }
        // The skins' hands are not all in one place: the weapons really move with the skin.
        Assert.True(Vector3.Distance(HeroLooks.Viking.RightHand, HeroLooks.Wizard.RightHand) > 0.1f);
    }

    [Fact]
    public void The_stored_skin_is_worn_from_the_start_and_an_unknown_one_falls_back_to_the_first()
    {
        store.SetInt(SkinSelector.LastSelectSkin, 3);
        BuildHero();
        Assert.Equal(3, Selector.skinIndex);
        Assert.Same(Selector.skinInfos[3].animator, hero.animator);

        // Skin 3 is worn at this point, so ending on index 0 shows a real fallback and not an
        // ignored event.
        EventsController.RaiseSkinChangeEvent(42);
        Assert.Equal(0, Selector.skinIndex);
        Assert.True(Selector.skinInfos[0].animator.GameObject.ActiveSelf);
        Assert.Contains(logLines, l => l.level == LogLevel.Warning && l.message.Contains("skin 42"));
    }

    /// <summary>
    /// Level 13 is about halfway through 25, where a curve rising to 0.5 gives about 0.25 and look
    /// 1 is expected; the full curve at level 25 reaches look 4.
    /// </summary>
    [Theory]
    [InlineData(25, 1f, 4)]
    [InlineData(1, 1f, 0)]
    [InlineData(13, 0.5f, 1)]
    public void The_enemy_heros_look_follows_his_curve_over_25_levels(int level, float curveTop, int look)
    {
        store.SetInt(nameof(PPKeys.LevelNo), level);
        var go = new GameObject("EnemyHero");
        // The object stays inactive while its curve and sets are filled in, so the selector starts
        // only once its fields are complete.
        go.SetActive(false);
        var selector = go.AddComponent<ArmorSelector>();
        selector.isEnemyHero = true;
        selector.armorUpgrade = new LevelCurve(Vector2.Zero, new Vector2(1f, curveTop));
        selector.armorSets = Enumerable.Range(0, HeroLooks.ArmorSets)
            .Select(k => new ArmorSet { armors = [GameObject.CreateChild(go.Transform, "Look" + k)] }).ToArray();
        // With the looks hidden beforehand, the one found active at the end must have been
        // switched on by the selector.
        foreach (var set in selector.armorSets) set.armors[0].SetActive(false);
        go.SetActive(true);
        Frames(1);
        Assert.Equal(look, selector.lastSelectArmor);
        Assert.Equal([look], selector.armorSets.Select((s, i) => (s, i)).Where(p => p.s.armors[0].ActiveSelf).Select(p => p.i));
    }
}
