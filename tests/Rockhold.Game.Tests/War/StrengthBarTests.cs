using Rockhold.Engine;
using Rockhold.Engine.Preferences;

namespace Rockhold.Game.Tests.War;

/// <summary>
/// The wave's strength bar on the real game scene: hidden between waves, up while the armies fight,
/// its player share the player's part of the health left on the field, moving as one side loses.
/// </summary>
public sealed class StrengthBarTests : GameTest
{
    [Fact]
    public void The_bar_shows_during_a_wave_and_follows_the_health_left_on_each_side()
    {
        GameStart.Boot(new InMemoryPreferenceStore());
        var bar = EngineObject.FindObjectOfType<ArmyStrengthBar>()!;
        var director = AIManager.Instance!;
        // Nobody is ordered to fight: the health on the field changes only by the test's hand.
        director.exitTick = true;
        EngineObject.FindObjectOfType<AISpawner>()!.StopAllCoroutines();
        var (player, enemy) = BattleDrill.FindSpawnPoints();
        var ours = BattleDrill.Fill(player, 4, onAttackLine: false);
        var theirs = BattleDrill.Fill(enemy, 4, onAttackLine: false);
        Runtime.StepSeconds(1f);
        Assert.Equal(0f, bar.group!.alpha);

        director.startAttacking = true;
        Runtime.StepSeconds(1f);
        Assert.Equal(1f, bar.group.alpha);
        // Every living unit of each side counts, the drilled ones and any the scene had on the field.
        int ourHealth = UnitsOnField.HealthLeft(enemy: false), theirHealth = UnitsOnField.HealthLeft(enemy: true);
        Assert.True(ourHealth >= ours.Sum(u => u.life!.Health) && theirHealth >= theirs.Sum(u => u.life!.Health));
        Assert.Equal((float)ourHealth / (ourHealth + theirHealth), bar.Share, 3);

        // The drilled enemy falls: the player's share grows, and the fill follows it.
        int fallen = theirs.Sum(u => u.life!.Health);
        foreach (var u in theirs) u.life!.TakeDamage(100_000);
        Runtime.StepSeconds(1.5f);
        Assert.Equal((float)ourHealth / (ourHealth + theirHealth - fallen), bar.Share, 3);
        Assert.True(bar.Share > 0.8f);
        Assert.Equal(bar.Share, bar.playerFill!.fillAmount, 1);

        director.startAttacking = false;
        Runtime.StepSeconds(1f);
        Assert.Equal(0f, bar.group.alpha);
    }
}
