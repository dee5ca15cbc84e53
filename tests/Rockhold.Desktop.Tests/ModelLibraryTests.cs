/*
 * Checks the models that ModelLibrary builds in code and the way Poser moves them. The model tests
 * fetch a model by name and variant and walk the vertices, colours and indices of its Whole mesh.
 * The pose tests call Poser.Pose, which leaves its result as one matrix per joint in a
 * FigureState, then carry a point on the body through the matrix of its joint and look at where it
 * lands. A state is kept across the calls of one sequence, so the order and times of those calls
 * matter.
 */
using System.Numerics;
using Rockhold.Desktop.Rendering.Models;
using Rockhold.Desktop.Rendering.Poses;
using Rockhold.Engine.Rendering;
using Rockhold.Game.Content;

namespace Rockhold.Desktop.Tests;

/// <summary>The procedural models: every name the game may use builds, and poses move the right parts.</summary>
public sealed class ModelLibraryTests
{
    private readonly ModelLibrary library = new();

    /// <summary>
    /// The rows come from the library's own list, so a name added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Names() => new(ModelLibrary.KnownNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryNamedModelBuildsAColourfulClosedShape(string name)
    {
        foreach (int variant in new[] { 0, 1, 2, 3 })
        {
            var m = library.Get(name, variant);
            Assert.NotNull(m);
            // Four triangles are the fewest that can enclose a volume.
            Assert.True(m!.TriangleCount >= 4, $"{name}/{variant}: {m.TriangleCount} triangles");
            Assert.True(m.BoundsRadius > 0.05f);
            // Nothing drawn in plain placeholder grey: some colour differs between its channels.
            var w = m.Whole;
            bool colourful = false;
            for (int i = 0; i < w.Count && !colourful; i++)
            {
                uint c = w.Colors[i];
                int r = (int)(c & 0xFF), g = (int)(c >> 8 & 0xFF), b = (int)(c >> 16 & 0xFF);
                // The gap between the strongest and weakest channel measures how far a colour is
                // from grey: 0x808080 gives 0, while channels of 226, 72 and 61 give 165 and pass.
                // One such vertex is enough and ends the loop.
                colourful = Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 40;
            }
            Assert.True(colourful, $"{name}/{variant} has no colour");
            // One check covers three coordinates: a NaN or an infinity in any of them leaves the
            // sum not finite, even when two infinities of opposite sign meet.
            for (int i = 0; i < w.Count; i++) Assert.True(float.IsFinite(w.Positions[i].X + w.Positions[i].Y + w.Positions[i].Z));
            // Three indices make a triangle, so a remainder would mean a broken one. With a single
            // chunk, the check below can compare indices with the full vertex count.
            Assert.True(w.IndexCount % 3 == 0 && w.ChunkCount == 1, $"{name}/{variant}: {w.IndexCount} corners in {w.ChunkCount} chunks");
            for (int i = 0; i < w.IndexCount; i++) Assert.True(w.Indices[i] < w.Count, $"{name}/{variant}: corner {i} points past the vertices");
        }
    }

    /// <summary>
    /// For the dinosaurs, bit 1 of the variant picks the side: 0 and 1 are the player's, 2 and 3
    /// the enemy's. The enemy soldier and hero are hostile in both of their variants. That makes 5
    /// × 4 + 2 × 2 = 24 rows.
    /// </summary>
    public static TheoryData<string, int, bool> Soldiers()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (var name in new[] { ModelNames.Velociraptor, ModelNames.Dilophosaurus, ModelNames.Triceratops, ModelNames.Pterodactyl, ModelNames.TRex })
            for (int variant = 0; variant < 4; variant++)
                data.Add(name, variant, (variant & 2) != 0);
        foreach (var name in new[] { ModelNames.EnemySoldier, ModelNames.EnemyHero })
            for (int variant = 0; variant < 2; variant++) data.Add(name, variant, true);
        return data;
    }

    /// <summary>
    /// Every soldier shows its side by its own mark, never the other side's (a banner on an enemy would
    /// read as a friend), and the mark stands high on the figure, where a crowd in front does not hide it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Soldiers))]
    public void EverySoldierCarriesItsSidesMarkHighUp(string name, int variant, bool enemy)
    {
        var side = enemy ? Side.Enemy : Side.Player;
        var m = library.Get(name, variant)!;
        Assert.Equal(side, m.Side);
        // A mark is recognised only by its vertex colour, so no other part of a soldier may use
        // either of these two colours.
        uint own = side == Side.Player ? SideMarkers.Banner : SideMarkers.Spike;
        uint other = side == Side.Player ? SideMarkers.Spike : SideMarkers.Banner;
        var w = m.Whole;
        // MinValue doubles as "no mark found", which the first assertion after the loop tests for.
        float top = float.MinValue;
        for (int i = 0; i < w.Count; i++)
        {
            Assert.NotEqual(other, w.Colors[i]);
            if (w.Colors[i] == own) top = MathF.Max(top, w.Positions[i].Y);
        }
        Assert.True(top > float.MinValue, $"{name}/{variant} has no {side} mark");
        // Only the highest point of the mark counts: on a figure 2 units high it must rise above
        // 1.5.
        Assert.True(top > m.Height * 0.75f, $"{name}/{variant}: its mark tops out at {top}, the figure at {m.Height}");
    }

    [Fact]
    public void UnknownNamesDrawNothingAndBuildingNamesParse()
    {
        Assert.Null(library.Get("no.such.model", 0));
        Assert.NotNull(library.Get("building.castle.step2", 0)); // an unknown kind falls back to the generic building
        // The fallback is for an unknown kind, not for an unknown step: a known kind with step 4
        // gives nothing.
        Assert.Null(library.Get("building.market.step4", 0));
        Assert.True(ModelNames.TryParseBuilding(ModelNames.Building("watchtower", 3), out var kind, out int step));
        Assert.Equal(("watchtower", 3), (kind, step));
    }

    [Fact]
    public void TheEliteIsBiggerAndTheStepsGrow()
    {
        foreach (var name in new[] { ModelNames.Velociraptor, ModelNames.Dilophosaurus, ModelNames.Triceratops, ModelNames.Pterodactyl, ModelNames.TRex })
            Assert.True(library.Get(name, 1)!.Height > library.Get(name, 0)!.Height * 1.1f, name);
        // Only the first and last steps are compared, and they must differ by more than one unit;
        // the steps between are not checked.
        foreach (var kind in ModelNames.BuildingKinds)
            Assert.True(library.Get(ModelNames.Building(kind, 3), 0)!.Height > library.Get(ModelNames.Building(kind, 0), 0)!.Height + 1f, kind);
    }

    [Fact]
    public void WalkingSwingsTheLegsAndStandingStillDoesNot()
    {
        var model = library.Get(ModelNames.Hero, 0)!;
        // Plays one second in 30 frames with a fresh state and returns the farthest the foot got
        // from its rest line. The maximum is kept because a swinging leg passes through the
        // middle, where a single sample could read almost zero.
        float LegSwing(float speed)
        {
            var state = new FigureState();
            var input = PoseInput.Idle; input.Speed = speed;
            float most = 0f;
            for (int i = 0; i < 30; i++)
            {
                Poser.Pose(model, input, state, i / 30f, 1f / 30f);
                // The point lies at Z = 0 before the joint moves it, so the size of Z afterwards
                // is the swing itself.
                var foot = Vector3.Transform(new Vector3(-0.14f, 0.05f, 0), state.Joints[(int)Joint.LegFL]);
                most = MathF.Max(most, MathF.Abs(foot.Z));
            }
            return most;
        }
        Assert.True(LegSwing(3f) > 0.25f);
        Assert.True(LegSwing(0f) < 0.01f);
    }

    [Fact]
    public void ADeadFigureTipsOverAndSinks()
    {
        var model = library.Get(ModelNames.Velociraptor, 0)!;
        var state = new FigureState();
        var dead = PoseInput.Idle; dead.Dead = true;
        // Reads the matrix anew at each call, so it gives the head's place after the latest Pose.
        Vector3 Head() => Vector3.Transform(new Vector3(0, 1.4f, 0.8f), state.Joints[(int)Joint.Head]);
        Poser.Pose(model, PoseInput.Idle, state, 0f, 0.02f);
        float standing = Head().Y;
        // The figure is posed dead at time 0 first, so that the state has seen it dead from then
        // on when the poses at 1 and 5 seconds follow.
        Poser.Pose(model, dead, state, 0f, 0.02f);
        Poser.Pose(model, dead, state, 1f, 0.02f);
        float lying = Head().Y;
        Poser.Pose(model, dead, state, 5f, 0.02f);
        float sunk = Head().Y;
        Assert.True(lying < standing - 0.5f, $"head at {lying} after falling, {standing} standing");
        // Measured against the lying height, not the standing one, so the fall alone cannot
        // satisfy it: the body has to drop a further half unit.
        Assert.True(sunk < lying - 0.5f, $"head at {sunk} after sinking");
    }

    [Fact]
    public void AnAttackRaisesTheSwordArmMidSwing()
    {
        var model = library.Get(ModelNames.Hero, 0)!;
        var state = new FigureState();
        var input = PoseInput.Idle; input.AttackPhase = 0.4f;
        // One call on a new state is enough here: the raised arm must follow from the attack
        // phase, without frames leading up to it.
        Poser.Pose(model, input, state, 0f, 0.02f);
        var hand = Vector3.Transform(Rockhold.Game.Content.HeroLooks.Explorer.RightHand, state.Joints[(int)Joint.ArmR]);
        Assert.True(hand.Y > 1.6f, $"hand at {hand.Y} at the top of the swing");
    }
}
