using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>The war's objects: the battle director, the enemy camp with its chest and the portal home.</summary>
public sealed record WarObjects(AIManager Director, EnemyCampObjects Camp);

public static partial class GameScene
{
    /// <summary>
    /// The war: the enemy camp on the far island, the victory chest, the portal, the countdown panel on
    /// the HUD and the battle director on the armies' director object (beside the spawn scheduler). A
    /// defeat is answered by the defeat screen.
    /// </summary>
    public static WarObjects BuildWar(PlayfieldObjects playfield, ArmyObjects armies)
    {
        var camp = EnemyCampBuilder.Build();
        var (panel, label) = BuildCountdownPanel(playfield.Hud.Canvas.Transform);
        BuildStrengthBar(panel.Transform.Parent!);

        var sites = playfield.Tutorial.baseList;
        var go = armies.Director;
        // Its settings are in place before it wakes and collects the camp.
        go.SetActive(false);
        var director = go.AddComponent<AIManager>();
        director.timings = GameTuning.WarPace;
        director.tactics = GameTuning.WarTactics;
        director.attackUI = panel;
        director.attackTimer = label;
        director.enemyTownHall = camp.TownHall.Transform;
        director.playerTownHall = sites[(int)BaseType.PlayerTownHall].Transform;
        director.enemyBase = camp.EnemyBase;
        director.enemyHero = armies.EnemyHero;
        armies.EnemyHero.hospital = camp.Hospital;
        // The hero's foe keeps his shape in a crowd too, so a player sees the duel.
        if (playfield.Camera.mainCamera is { } camera) camera.alsoOutlined = armies.EnemyHero.Transform;
        director.enemyHeroDefendPoint = Point("EnemyHeroDefendPoint", GameTuning.EnemyHeroDefendPoint);
        director.enemyHeroAttackPoint = Point("EnemyHeroAttackPoint", GameTuning.EnemyHeroAttackPoint);
        foreach (var kind in GameTuning.PlayerBuildingsAttacked) director.playerBasePos.Add(sites[(int)kind].Transform);
        director.npcSpawnDataList = armies.PlayerSpawnPoints;
        director.enemySpawnDataList = armies.EnemySpawnPoints;
        go.SetActive(true);

        return new WarObjects(director, camp);
    }

    private static Transform Point(string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.Position = at;
        return t;
    }

    /// <summary>
    /// The wave's strength bar where the countdown stood (it is gone while the armies fight): a shield in
    /// the player's colour, the two armies' health side by side, a sword in the enemy's.
    /// <code>
    /// StrengthBar   dark chip, CanvasGroup, ArmyStrengthBar, OverlayChip
    ///   PlayerIcon / EnemyIcon
    ///   Track       the enemy's colour, whole width
    ///     Player    the player's colour, filled from the left by his share
    /// </code>
    /// </summary>
    internal static ArmyStrengthBar BuildStrengthBar(Transform holder)
    {
        var size = GameTuning.StrengthBarSize;
        float icon = GameTuning.StrengthIconSize;
        var chip = UIBuilder.CreateImage(holder, "StrengthBar", SpriteNames.PanelDark);
        chip.preserveAspect = false;
        chip.raycastTarget = false;
        chip.Rect().Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(size.X + 2f * icon + 40f, icon + 16f).At(0f, -GameTuning.StrengthBarTop);
        chip.GameObject.AddComponent<NotchOffset>();
        var group = chip.GameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        chip.GameObject.AddComponent<OverlayChip>().shownBy = group;

        var shield = UIBuilder.CreateImage(chip.Transform, "PlayerIcon", SpriteNames.IconShield, GameTuning.PlayerStrengthColour);
        shield.raycastTarget = false;
        shield.Rect().Anchor(0f, 0.5f).Size(icon, icon).At(10f + icon * 0.5f, 0f);
        var sword = UIBuilder.CreateImage(chip.Transform, "EnemyIcon", SpriteNames.IconSword, GameTuning.EnemyStrengthColour);
        sword.raycastTarget = false;
        sword.Rect().Anchor(1f, 0.5f).Size(icon, icon).At(-10f - icon * 0.5f, 0f);

        var track = UIBuilder.CreateImage(chip.Transform, "Track", SpriteNames.BarFill, GameTuning.EnemyStrengthColour);
        track.preserveAspect = false;
        track.raycastTarget = false;
        track.Rect().Anchor(0.5f, 0.5f).Size(size.X, size.Y);
        var fill = UIBuilder.CreateImage(track.Transform, "Player", SpriteNames.BarFill, GameTuning.PlayerStrengthColour);
        fill.preserveAspect = false;
        fill.raycastTarget = false;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.5f;
        fill.Rect().Stretch();

        var bar = chip.GameObject.AddComponent<ArmyStrengthBar>();
        bar.playerFill = fill;
        bar.group = group;
        return bar;
    }

    /// <summary>
    /// The countdown panel: a dark chip with a timer badge and the "下一波：35.0" label, invisible until a
    /// countdown starts. It sits in a holder over the whole HUD that hides it while the camera is close on
    /// the hero for a panel: at the top of a tall screen it would cover the hero's face.
    /// </summary>
    internal static (CanvasGroup panel, Label label) BuildCountdownPanel(Transform hud)
    {
        var holder = UIBuilder.CreateRect(hud, "AttackUIHolder").Stretch();
        var showcase = holder.GameObject.AddComponent<CanvasGroup>();
        showcase.blocksRaycasts = false;
        holder.GameObject.AddComponent<HiddenInShowcase>().group = showcase;

        var size = GameTuning.CountdownPanelSize;
        var chip = UIBuilder.CreateImage(holder.Transform, "AttackUI", SpriteNames.PanelDark);
        chip.preserveAspect = false;
        chip.raycastTarget = false;
        chip.Rect().Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(size.X, size.Y).At(0f, -GameTuning.CountdownPanelTop);
        chip.GameObject.AddComponent<NotchOffset>();
        var group = chip.GameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        chip.GameObject.AddComponent<OverlayChip>().shownBy = group;

        float icon = GameTuning.CountdownIconSize;
        var badge = UIBuilder.CreateImage(chip.Transform, "Icon", SpriteNames.IconTimer);
        badge.raycastTarget = false;
        badge.Rect().Anchor(0f, 0.5f).Size(icon, icon).At(18f + icon * 0.5f, 0f);

        var label = UIBuilder.CreateLabel(chip.Transform, "AttackTimer", "", GameTuning.CountdownFontSize, Color.White);
        label.bold = true;
        label.outline = true;
        label.wrap = false;
        label.bestFit = true;
        label.minFontSize = GameTuning.CountdownMinFontSize;
        label.alignment = TextAnchor.MiddleLeft;
        label.Rect().Stretch(left: icon + 36f, right: 16f);
        return (group, label);
    }
}
