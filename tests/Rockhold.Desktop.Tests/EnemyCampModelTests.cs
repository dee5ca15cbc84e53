using System.Numerics;
using Rockhold.Desktop.Rendering.Models;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Game;
using Rockhold.Game.Content;
using Rockhold.Game.Scenes;

namespace Rockhold.Desktop.Tests;

/// <summary>The enemy camp as the window draws it: its own models, marked by shape, with room for its emplacements.</summary>
[Collection("Engine")]
public sealed class EnemyCampModelTests : IDisposable
{
    private readonly ModelLibrary library = new();

    public EnemyCampModelTests()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
    }

    public void Dispose() => Runtime.Reset();

    /// <summary>The solids of a model's whole look in one colour, as points (model units).</summary>
    private static IEnumerable<Vector3> PointsOf(Model m, uint colour)
    {
        var w = m.Whole;
        for (int i = 0; i < w.Count; i++)
            if (w.Colors[i] == colour) yield return w.Positions[i];
    }

    /// <summary>
    /// Every building kind the enemy may raise has a model of the enemy's own in all four steps (never the
    /// player's look, never the generic fallback), and the finished one carries the enemy's mark: pale
    /// spikes up high against the sky and the dark banner cloth, and nothing of the player's banner blue.
    /// </summary>
    [Fact]
    public void EveryEnemyBuildingKindHasItsOwnMarkedModelInAllFourSteps()
    {
        foreach (var kind in Enum.GetValues<BaseType>())
        {
            string family = BuildingBuilder.EnemyModelKind(kind);
            Assert.Contains(family, ModelNames.EnemyBuildingKinds);
            Assert.DoesNotContain(family, ModelNames.BuildingKinds);
            for (int step = 0; step < BuildingBuilder.StepCount; step++)
            {
                string name = BuildingBuilder.StepModel(kind, step, isEnemy: true);
                var m = library.Get(name, 0);
                Assert.True(m != null, $"{kind}: no model called '{name}'");
                Assert.Equal(name, m!.Name);
            }
            var finished = library.Get(BuildingBuilder.StepModel(kind, 3, isEnemy: true), 0)!;
            var first = library.Get(BuildingBuilder.StepModel(kind, 0, isEnemy: true), 0)!;
            Assert.True(finished.Height > first.Height + 1f, $"{kind}: the finished {family} is no taller than its first step");
            float spikesTop = PointsOf(finished, SideMarkers.Spike).Select(p => p.Y).DefaultIfEmpty(float.MinValue).Max();
            Assert.True(spikesTop > finished.Height * 0.8f, $"{kind}: the {family}'s pale spikes top out at {spikesTop}, the building at {finished.Height}");
            Assert.NotEmpty(PointsOf(finished, SideMarkers.Harness));
            Assert.Empty(PointsOf(finished, SideMarkers.Banner));
        }
    }

    /// <summary>
    /// The camp as the game builds it draws every building with the enemy's models, the keep bigger than
    /// the player's town hall yet low enough to sink out of sight when it falls; and where the
    /// emplacements stand in front of the camp's buildings, nothing of the building's model stands in
    /// the way of their bastions.
    /// </summary>
    [Fact]
    public void TheBuiltCampWearsTheEnemysModelsAndLeavesRoomForItsEmplacements()
    {
        var camp = EnemyCampBuilder.Build();
        var sites = Enum.GetValues<BaseType>().Select(k => BuildingBuilder.CreateSite(k, new Vector3(0f, 0f, -40f), Quaternion.Identity)).ToArray();
        EmplacementBuilder.Build(sites, camp);

        var buildings = camp.EnemyBase.GameObject.GetComponentsInChildren<EnemyTower>(true).Append(camp.TownHall).ToList();
        Assert.Equal(GameTuning.EnemyOuterPositions.Length + GameTuning.EnemyExtraPositions.Length + 1, buildings.Count);
        int bastions = 0;
        foreach (var tower in buildings)
        {
            var site = tower.GetComponent<BaseController>()!;
            foreach (var r in site.steps.SelectMany(s => s.GetComponentsInChildren<Renderer>(true)))
                Assert.True(library.Get(r.model, r.variant) != null, $"{tower.Name}/{r.GameObject.Name}: no model called '{r.model}'");
            var mesh = site.steps[3].Transform.GetChild(0).GetComponent<Renderer>()!;
            Assert.True(ModelNames.TryParseBuilding(mesh.model, out var family, out _));
            Assert.Contains(family, ModelNames.EnemyBuildingKinds);
            var model = library.Get(mesh.model, 0)!;

            foreach (var bastion in site.steps[3].GetComponentsInChildren<Renderer>(true).Where(r => r.model == ModelNames.Bastion))
            {
                bastions++;
                var at = bastion.Transform.Position - tower.Transform.Position;
                var inTheWay = model.Whole.Positions.Take(model.Whole.Count)
                    .Where(p => MathF.Abs(p.X - at.X) < 0.9f && MathF.Abs(p.Z - at.Z) < 0.9f && p.Y < 3f).ToList();
                Assert.True(inTheWay.Count == 0, $"{tower.Name}: its {family} stands where its emplacement's bastion is, at {inTheWay.FirstOrDefault()}");
            }
        }
        Assert.Equal(1 + GameTuning.EnemySpearExtras.Length, bastions);

        var keep = library.Get(BuildingBuilder.StepModel(BaseType.PlayerTownHall, 3, isEnemy: true), 0)!;
        var hall = library.Get(BuildingBuilder.StepModel(BaseType.PlayerTownHall, 3), 0)!;
        Assert.True(keep.BoundsRadius > hall.BoundsRadius, $"the keep ({keep.BoundsRadius}) is no bigger than the player's town hall ({hall.BoundsRadius})");
        Assert.True(keep.Height < 8f - 0.2f, $"the keep is {keep.Height} tall: it would stick out of the ground once sunk");
    }
}
