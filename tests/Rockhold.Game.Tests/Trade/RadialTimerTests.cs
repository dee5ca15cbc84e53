/*
 * Checks the barracks clock by raising the spawn and purchase events and stepping time, then
 * reading its arc, fill, counter and fade. The clock must exist before an event is raised, as it
 * only reacts to events for its own kind.
 */
using Rockhold.Engine;

namespace Rockhold.Game.Tests.Trade;

/// <summary>The training clock over a barracks as the game scene builds it.</summary>
public sealed class RadialTimerTests : BuildingTest
{
    private static RadialTimerUI Timer(BaseType barracks = BaseType.BarrackVelociraptor)
        => Site(barracks, stored: 40, target: 40).GetComponentInChildren<RadialTimerUI>()!;

    [Fact]
    public void The_clock_runs_down_over_the_training_time_and_then_fades_away_full()
    {
        var timer = Timer();
        PPController.SetSoldierCount(NPCType.Velociraptor, 4);
        PPController.SetEliteSoldierCount(NPCType.Velociraptor, 2);
        Assert.Equal(0f, timer.group!.alpha);

        EventsController.RaiseSoldierSpawnStart(NPCType.Velociraptor, 2f);
        Frames(1);
        Assert.Equal(360f, timer.Arc);
        // The counter adds both sorts of soldier: 4 normal and 2 elite.
        Assert.Equal("6", timer.counterText!.text);
        StepSeconds(0.2f);
        Assert.Equal(1f, timer.group.alpha);

        StepSeconds(0.8f);
        // One of the two seconds has passed, so about 180 of 360 degrees remain.
        Assert.InRange(timer.Arc, 170f, 190f);
        Assert.InRange(timer.fillImage!.fillAmount, 0.47f, 0.53f);

        StepSeconds(1.1f);
        // A finished clock goes back to a full arc, not to zero, and only then fades out.
        Assert.Equal(360f, timer.Arc);
        Assert.False(timer.IsRunning);
        StepSeconds(0.3f);
        Assert.Equal(0f, timer.group.alpha);
    }

    [Fact]
    public void Another_kind_leaves_the_clock_alone_and_a_purchase_restarts_it_with_the_barracks_own_time()
    {
        var timer = Timer(BaseType.BarrackTriceratops);
        Assert.Equal(NPCType.Triceratops, timer.npcType);
        timer.spawnTime = 4f;

        EventsController.RaiseSoldierSpawnStart(NPCType.Velociraptor, 2f);
        Frames(2);
        Assert.False(timer.IsRunning);

        // This event carries no duration, so the clock uses its own spawnTime: 2 s of 4 is half
        // the arc.
        EventsController.RaiseBarrackUpdateEvent(NPCType.Triceratops);
        StepSeconds(2f);
        Assert.InRange(timer.Arc, 170f, 190f);
        Assert.Contains(logLines, l => l.message == "npc type Triceratops");
    }
}
