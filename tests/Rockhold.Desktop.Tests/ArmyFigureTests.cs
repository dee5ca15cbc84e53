using System.Numerics;
using Rockhold.Desktop.Rendering.Models;
using Rockhold.Desktop.Rendering.Poses;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Rendering;
using Rockhold.Game;
using Rockhold.Game.Scenes;

namespace Rockhold.Desktop.Tests;

/// <summary>The armies as the window draws them, built by the game's own unit builders.</summary>
[Collection("Engine")]
public sealed class ArmyFigureTests : IDisposable
{
    private readonly ModelLibrary library = new();

    public ArmyFigureTests()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
    }

    public void Dispose() => Runtime.Reset();

    private static IEnumerable<(GameObject unit, bool enemy)> EveryUnit()
    {
        var projectiles = UnitBuilder.BuildProjectiles();
        foreach (var kind in ArmyBuilder.PlayerKinds)
            foreach (bool elite in new[] { false, true })
                yield return (UnitBuilder.BuildTemplate(kind, enemy: false, elite, projectiles), false);
        foreach (var kind in GameTuning.EnemyUnitKinds)
            yield return (UnitBuilder.BuildTemplate(kind, enemy: true, elite: false, projectiles), true);
        yield return (EnemyHeroBuilder.Build(GameTuning.EnemyHeroStart).GameObject, true);
        foreach (var p in new[] { projectiles.Arrow, projectiles.Fireball, projectiles.ThrownRock }) yield return (p, false);
    }

    /// <summary>
    /// Every model a unit, the enemy hero or a shot names is drawn (an unknown name draws nothing at all),
    /// and every soldier's figure wears the mark of the side whose layer it is on.
    /// </summary>
    [Fact]
    public void EveryUnitAndShotIsDrawnAndEverySoldierWearsItsSidesMark()
    {
        int soldiers = 0;
        foreach (var (unit, enemy) in EveryUnit())
        {
            foreach (var r in unit.GetComponentsInChildren<Renderer>(includeInactive: true))
            {
                var model = library.Get(r.model, r.variant);
                Assert.True(model != null, $"{unit.Name}/{r.GameObject.Name}: no model called '{r.model}'");
                if (!model!.IsFigure || unit.GetComponent<NPCController>() == null) continue;
                soldiers++;
                Assert.Equal(unit.Layer == Layer.Enemy ? Side.Enemy : Side.Player, model.Side);
                Assert.Equal(enemy, model.Side == Side.Enemy);
            }
        }
        Assert.Equal(2 * ArmyBuilder.PlayerKinds.Length + GameTuning.EnemyUnitKinds.Length + 1, soldiers);
    }

    /// <summary>
    /// The window reads a soldier's fight from its animator and its health: the attack loop swings (its
    /// phase runs), a blow makes it flinch for a moment, and the death flag fells it.
    /// </summary>
    [Fact]
    public void ASoldiersAttackBlowAndFallReachItsPose()
    {
        var unit = EngineObject.Instantiate(UnitBuilder.BuildTemplate(NPCType.Velociraptor, enemy: true, elite: false, UnitBuilder.BuildProjectiles()));
        var figure = unit.GetComponentInChildren<Renderer>()!;
        var animator = figure.GetComponent<Animator>()!;
        var life = unit.GetComponent<ALife>()!;
        var state = new FigureState();
        Runtime.Step(1f / 60f);
        float t = 0f;
        PoseInput Read() => AnimatorBridge.Read(figure, state, t, 1f / 60f);

        var idle = Read();
        Assert.True(idle.AttackPhase < 0f && !idle.Dead && idle.HurtSince < 0f);

        animator.SetBool(UnitAnimatorController.IsAttacking, true);
        var phases = new List<float>();
        for (int i = 0; i < 30; i++) { Runtime.Step(1f / 60f); t += 1f / 60f; phases.Add(Read().AttackPhase); }
        Assert.All(phases.Skip(10), p => Assert.True(p >= 0f));
        Assert.True(phases.Max() - phases.Skip(10).Min() > 0.2f, "the swing's phase runs on");

        life.TakeDamage(5);
        var hit = Read();
        Assert.InRange(hit.HurtSince, 0f, 0.01f);
        t += Poser.FlinchSeconds;
        Assert.True(Read().HurtSince >= Poser.FlinchSeconds);

        animator.SetBool(UnitAnimatorController.IsDeadUnit, true);
        Runtime.Step(1f / 60f);
        Assert.True(Read().Dead);
    }

    /// <summary>
    /// The window tells a shot from a blow by what the unit's builder says its attack shows: the spitter
    /// and the flyer shoot, the biters and the swordsmen strike; and the death flag alone lays a figure
    /// down before its fall has begun to play.
    /// </summary>
    [Theory]
    [InlineData(NPCType.Velociraptor, false)]
    [InlineData(NPCType.Triceratops, false)]
    [InlineData(NPCType.Dilophosaurus, true)]
    [InlineData(NPCType.Pterodactyl, true)]
    [InlineData(NPCType.Human, false)]
    public void AnAttackReadsAsAShotOrABlowAsItsBuilderSays(NPCType kind, bool ranged)
    {
        var unit = EngineObject.Instantiate(UnitBuilder.BuildTemplate(kind, enemy: kind == NPCType.Human, elite: false, UnitBuilder.BuildProjectiles()));
        var figure = unit.GetComponentInChildren<Renderer>()!;
        var animator = figure.GetComponent<Animator>()!;
        var state = new FigureState();
        Runtime.Step(1f / 60f);
        animator.SetBool(UnitAnimatorController.IsAttacking, true);
        animator.SetBool(UnitAnimatorController.SwordAttack, true);
        Runtime.StepSeconds(0.3f);
        var attacking = AnimatorBridge.Read(figure, state, 0.3f, 1f / 60f);
        Assert.True(attacking.AttackPhase >= 0f, $"{kind} attacks");
        Assert.Equal(ranged, attacking.RangedAttack);

        animator.SetBool(UnitAnimatorController.IsDeadUnit, true);
        Assert.True(AnimatorBridge.Read(figure, state, 0.31f, 1f / 60f).Dead, "the flag is read before the fall plays");
    }
}
