using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Game.Content;

namespace Rockhold.Desktop.Rendering.Models;

/// <summary>
/// Every model the game can name in <see cref="Renderer.model"/>, built on first use and kept.
/// To add a model: write a builder (a static method taking the variant and returning
/// <see cref="ModelBuilder.Build"/>), add it to <see cref="Builders"/> under its name, and add the name
/// to <see cref="ModelNames"/>. Names of the form "building.&lt;kind&gt;.step&lt;N&gt;" are parsed.
/// </summary>
internal sealed class ModelLibrary
{
    private static readonly Dictionary<string, Func<int, Model>> Builders = new(StringComparer.Ordinal)
    {
        [ModelNames.Island] = WorldModels.Island,
        [ModelNames.Water] = WorldModels.Water,
        [ModelNames.Bridge] = WorldModels.Bridge,
        [ModelNames.Fence] = WorldModels.Fence,
        [ModelNames.Tree] = WorldModels.Tree,
        [ModelNames.DecorRock] = WorldModels.DecorRock,
        [ModelNames.Bush] = WorldModels.Bush,
        [ModelNames.Flowers] = WorldModels.Flowers,
        [ModelNames.Hero] = HeroSkinModels.Hero,
        [ModelNames.HeroArmor] = HeroSkinModels.Armor,
        [ModelNames.HeroAxe] = WorldModels.Axe,
        [ModelNames.HeroSword] = WorldModels.Sword,
        [ModelNames.HeroShield] = WorldModels.Shield,
        [ModelNames.Velociraptor] = DinoModels.Velociraptor,
        [ModelNames.Dilophosaurus] = DinoModels.Dilophosaurus,
        [ModelNames.Triceratops] = DinoModels.Triceratops,
        [ModelNames.Pterodactyl] = DinoModels.Pterodactyl,
        [ModelNames.TRex] = DinoModels.TRex,
        [ModelNames.EnemySoldier] = HumanModels.Soldier,
        [ModelNames.EnemyHero] = HumanModels.EnemyHero,
        [ModelNames.EnemyHeroArmor] = HumanModels.EnemyHeroArmor,
        [ModelNames.EnemyHeroShield] = HumanModels.EnemyHeroShield,
        [ModelNames.RockCreature] = WorldModels.RockCreature,
        [ModelNames.RockPiece] = WorldModels.RockPiece,
        [ModelNames.Portal] = WorldModels.Portal,
        [ModelNames.Chest] = WorldModels.Chest,
        [ModelNames.Arrow] = WorldModels.Arrow,
        [ModelNames.Fireball] = WorldModels.Fireball,
        [ModelNames.ThrownRock] = WorldModels.ThrownRock,
        [ModelNames.MarkerArrow] = WorldModels.MarkerArrow,
    };

    private readonly Dictionary<(string name, int variant), Model?> cache = new();
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    /// <summary>Every model name the library knows outright (building names are listed by kind and step).</summary>
    public static IEnumerable<string> KnownNames
    {
        get
        {
            foreach (var name in Builders.Keys) yield return name;
            foreach (var name in CreatureModels.Builders.Keys) yield return name;
            foreach (var kind in BuildingModels.Kinds.Concat(ModelNames.EnemyBuildingKinds))
                for (int step = 0; step < 4; step++) yield return ModelNames.Building(kind, step);
        }
    }

    /// <summary>The model for a name and variant, or null (logged once) for a name the library does not know.</summary>
    public Model? Get(string name, int variant)
    {
        if (cache.TryGetValue((name, variant), out var model)) return model;
        model = Create(name, variant);
        if (model == null && reportedUnknown.Add(name)) Log.Warning($"No model called '{name}'; nothing is drawn for it.");
        cache[(name, variant)] = model;
        return model;
    }

    private static Model? Create(string name, int variant)
    {
        if (Builders.TryGetValue(name, out var build) || CreatureModels.Builders.TryGetValue(name, out build)) return build(variant);
        if (ModelNames.TryParseBuilding(name, out var kind, out int step))
            return EnemyBuildingModels.IsKind(kind) ? EnemyBuildingModels.Build(kind, step) : BuildingModels.Build(Array.IndexOf(BuildingModels.Kinds, kind) >= 0 ? kind : "generic", step);
        return null;
    }
}
