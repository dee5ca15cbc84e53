/*
 * Checks the islands' scenery in two stages: first the placement data, then the objects built from
 * it. The first two tests run the positions in GameTuning, flattened by Solids, through the
 * geometry of SceneryLayout without building anything. The last test calls IslandBuilder.Build and
 * compares colliders and heights of the result with the same SceneryLayout functions. A change to
 * the tables, the island scales or the layout rules can therefore fail either stage.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Game.Content;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests;

/// <summary>
/// The islands' scenery: out of the way of the camp, the road and the rocks' routes, on the right
/// ground, solid where a walker can reach it and nowhere else.
/// </summary>
public sealed class SceneryTests : GameTest
{
    /// <summary>
    /// Means a palm for trees alone; bushes and boulders carry variant numbers too, so test the
    /// kind along with it.
    /// </summary>
    private const int PalmVariant = 2;

    /// <summary>
    /// Joins the three tables of one island into a single sequence, with the kind as text for
    /// failure messages. A boulder's fourth value is dropped. Flowers are not included and need a
    /// check of their own.
    /// </summary>
    private static IEnumerable<(string what, float x, float z, int variant)> Solids(bool home)
    {
        var trees = home ? GameTuning.HomeTrees : GameTuning.EnemyTrees;
        var bushes = home ? GameTuning.HomeBushes : GameTuning.EnemyBushes;
        var boulders = home ? GameTuning.HomeBoulders : GameTuning.EnemyBoulders;
        foreach (var (x, z, v) in trees) yield return ("tree", x, z, v);
        foreach (var (x, z, v) in bushes) yield return ("bush", x, z, v);
        foreach (var (x, z, v, _) in boulders) yield return ("boulder", x, z, v);
    }

    [Fact]
    public void HomeSceneryKeepsClearOfTheCampTheRoadTheRoutesAndTheStart()
    {
        // InTheWay gives null for a clear spot; otherwise its result names the obstacle in the
        // message.
        foreach (var (what, x, z, _) in Solids(home: true))
            Assert.True(SceneryLayout.InTheWay(x, z, 0f) == null, $"{what} at ({x}, {z}) is in the way of a {SceneryLayout.InTheWay(x, z, 0f)}");
        // Flowers come from a method and not from a table, so their number is checked as well as
        // their places.
        var flowers = SceneryLayout.HomeFlowers();
        foreach (var (x, z, _, _, _) in flowers)
            Assert.True(SceneryLayout.InTheWay(x, z, 0f) == null, $"flowers at ({x}, {z}) are in the way of a {SceneryLayout.InTheWay(x, z, 0f)}");
        // Enough of them that the portrait view of the meadow always holds some.
        Assert.InRange(flowers.Count, 50, 200);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PalmsStandOnTheBeachBouldersOnEitherAndTheRestOnTheGrass(bool home)
    {
        var center = home ? GameTuning.HomeIslandCenter : GameTuning.EnemyIslandCenter;
        float scale = home ? GameTuning.HomeIslandScale : GameTuning.EnemyIslandScale;
        foreach (var (what, x, z, variant) in Solids(home))
        {
            // Signed distance: negative on the grass, positive beyond its edge. Palms need 0.5 to
            // 1.6, boulders that or less than -0.2, the rest less than -0.2. Anything at -0.1 or
            // 0.3 is too near the edge and fails for each kind. On the enemy island grass scenery
            // is further held between -1.2 and -0.2.
            float edge = SceneryLayout.GrassEdgeDistance(center, scale, x, z);
            // The model's outline wobbles by 3 %: keep well to one side of the edge.
            if (what == "tree" && variant == PalmVariant)
                Assert.True(edge is > 0.5f and < 1.6f, $"palm at ({x}, {z}) is {edge:0.00} from the grass edge, not on the beach");
            else if (what == "boulder")
                Assert.True(edge is < -0.2f or (> 0.5f and < 1.6f), $"boulder at ({x}, {z}) is {edge:0.00} from the grass edge, astride it");
            else
                Assert.True(edge < -0.2f, $"{what} at ({x}, {z}) is {edge:0.00} from the grass edge, not on the grass");
            // The battle is fought on the enemy island: its scenery keeps to the edges.
            if (!home) Assert.True(edge > -1.2f, $"{what} at ({x}, {z}) stands {-edge:0.0} inside the enemy island's edge");
        }
    }

    [Fact]
    public void BuiltSceneryIsSolidOnlyWhereWalkersReachAndStandsLowerOnTheBeach()
    {
        var islands = IslandBuilder.Build();
        int solid = 0, open = 0, flowers = 0;
        foreach (var (island, center, scale) in new[]
                 {
                     (islands.Home, GameTuning.HomeIslandCenter, GameTuning.HomeIslandScale),
                     (islands.EnemyIsland, GameTuning.EnemyIslandCenter, GameTuning.EnemyIslandScale),
                 })
            foreach (var child in island.Transform.Children)
            {
                // Children without a renderer and the ground are passed over. Whatever else is put
                // directly under an island counts as scenery here and must keep the rules below.
                var renderer = child.GameObject.GetComponent<Renderer>();
                if (renderer == null || child.Name == "Ground") continue;
                var p = child.Position;
                bool hasCollider = child.GameObject.GetComponent<Collider>() != null;
                // Flowers are told apart by object name. They must have no collider wherever they
                // stand, and the continue spares them the reachability and height checks.
                if (child.Name == "Flowers")
                {
                    Assert.Equal(ModelNames.Flowers, renderer.model);
                    Assert.False(hasCollider, $"flowers at {p} block walkers");
                    flowers++;
                    continue;
                }
                // The comparison works both ways: a reachable piece without a collider fails, and
                // so does an unreachable piece with one.
                bool reachable = SceneryLayout.Reachable(center, scale, p.X, p.Z);
                Assert.True(reachable == hasCollider, $"{child.Name} at {p}: reachable {reachable}, collider {hasCollider}");
                if (hasCollider) solid++; else open++;
                // Beyond the grass edge a piece must stand at BeachSceneryHeight, on the grass at
                // 0, compared to three decimals.
                bool onBeach = SceneryLayout.GrassEdgeDistance(center, scale, p.X, p.Z) > 0f;
                Assert.Equal(onBeach ? GameTuning.BeachSceneryHeight : 0f, p.Y, 3);
            }
        // The count runs over both islands but is compared with the home list, so one stray flower
        // on the enemy island would make it too high.
        Assert.Equal(SceneryLayout.HomeFlowers().Count, flowers);
        // Both kinds occur: the rule is exercised either way.
        Assert.True(solid > 0 && open > 0, $"{solid} solid, {open} open");
    }
}
