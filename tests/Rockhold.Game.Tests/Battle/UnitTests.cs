using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game.Tests.Battle;

public sealed class UnitTests : BattleTest
{
    [Fact]
    public void New_units_walk_to_the_slots_0_1_2_of_their_defence_line_and_stand_there_ready_facing_the_enemy()
    {
        var point = PlayerPoint();
        var units = Enumerable.Range(0, 3).Select(_ => point.SpawnNPC()!).ToList();
        Assert.All(units, u => Assert.Equal(NPCState.Awake, u.state));

        StepSeconds(12f);

        var line = point.DefendPath!;
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i, units[i].posIndex);
            Assert.Equal(NPCState.Ready, units[i].state);
            Assert.True(Vector3.Distance(Flat(units[i].Transform.Position), NPCController.SlotPoint(line, i)) < 0.7f);
            Assert.True(units[i].Transform.Forward.Z > 0.99f);
        }
        Assert.Equal(units, point.list);
    }
}
