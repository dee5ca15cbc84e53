using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>The pieces of one armour look.</summary>
public sealed class ArmorSet
{
    public GameObject[] armors = [];
}

/// <summary>
/// Shows the armour look that belongs to the armour strength: one look for every five levels (look 0 for
/// levels 0 to 3, look 1 for 4 to 8, look 2 for 9 to 13, …). The hero's strength is his bought armour
/// level; the enemy hero's follows his curve over the first 25 levels on the same 0 to 20 scale.
/// </summary>
public sealed class ArmorSelector : Component
{
    /// <summary>Levels over which the enemy hero's curve runs from 0 to 1.</summary>
    public const float EnemyCurveLevels = 25f;
    /// <summary>The enemy hero's strength at the top of his curve, on the hero's level scale.</summary>
    public const float EnemyStrengthScale = 20f;
    /// <summary>Armour levels per look.</summary>
    public const int LevelsPerLook = 5;

    /// <summary>This selector dresses the enemy hero.</summary>
    public bool isEnemyHero;
    /// <summary>For the enemy hero: level progress (0..1 over 25 levels) to armour strength (0..1).</summary>
    public LevelCurve armorUpgrade = LevelCurve.Linear();
    /// <summary>The armour looks in increasing order.</summary>
    public ArmorSet[] armorSets = [];
    /// <summary>The look shown now.</summary>
    public int lastSelectArmor;

    protected override void OnEnable()
    {
        EventsController.OnArmorLevelUpEvent += UpdateArmor;
        UpdateArmor();
    }

    protected override void OnDisable() => EventsController.OnArmorLevelUpEvent -= UpdateArmor;

    protected override void Start()
    {
        if (!isEnemyHero) lastSelectArmor = LookFor(PPController.GetItem(PPKeys.ArmorLevel));
    }

    /// <summary>Shows the look of the current armour strength.</summary>
    public void UpdateArmor()
    {
        if (armorSets.Length == 0) return;
        SetShown(lastSelectArmor, false);
        int strength = isEnemyHero
            ? (int)MathF.Truncate(armorUpgrade.Evaluate(PPController.GetItem(PPKeys.LevelNo) / EnemyCurveLevels) * EnemyStrengthScale)
            : PPController.GetItem(PPKeys.ArmorLevel);
        lastSelectArmor = LookFor(strength);
        SetShown(lastSelectArmor, true);
    }

    // Past the last look (a hand-edited level) the last look stays on.
    private int LookFor(int strength) => Math.Clamp((strength + 1) / LevelsPerLook, 0, Math.Max(0, armorSets.Length - 1));

    private void SetShown(int look, bool shown)
    {
        if (look < 0 || look >= armorSets.Length) return;
        foreach (var piece in armorSets[look].armors) piece?.SetActive(shown);
    }
}
