using Rockhold.Engine;
using Rockhold.Engine.Rendering;

namespace Rockhold.Game.Scenes;

/// <summary>The scene-wide core objects, for the builders of the later parts of the scene to wire to.</summary>
public sealed record CoreObjects(PPController Store, Factory Factory, DataManager DataManager);

/// <summary>
/// Scene 1, the island. Built in steps: each part of the game adds its own builder method (in its own
/// file of this partial class) and one call to it in <see cref="Build"/>.
/// </summary>
public static partial class GameScene
{
    public static void Build()
    {
        // The island, hero, resources, buildings, battle and interface builders follow, wired to these.
        var core = BuildCore();
        var playfield = BuildPlayfield(core);
        var armies = BuildArmies();
        var war = BuildWar(playfield, armies);
        var popups = PopupBuilder.Build(playfield.Hud.Joystick as DynamicJoystick, armies.PlayerSpawnPoints, war.Director.attackUI);
        var trade = TradePopupBuilder.Build(popups.Manager);
        SkinShopBuilder.Build(popups.Manager, playfield.Hud.Canvas.Transform);
        var guide = GuideBuilder.Build(playfield, war, trade);
        GuideBuilder.BuildHudMenu(playfield.Hud.Canvas.GameObject, guide, popups.Manager);
        BuildCreatures(playfield, armies, war, popups);
        // The battle banner is read over every heads-up chip, those built after it too (the ride's timer).
        guide.Banner.Transform.SetAsLastSibling();
        var pause = PauseBuilder.Build(popups.Manager, guide.Settings);
        BuildAutoplay(pause);
        BuildShowcase();
    }

    /// <summary>The game state store, the particle source and the level data.</summary>
    public static CoreObjects BuildCore()
    {
        var store = new GameObject("PPController").AddComponent<PPController>();

        var factory = new GameObject("Factory").AddComponent<Factory>();
        factory.buildStepParticle = ParticleTemplate("BuildStepParticle", "buildStep", GameTuning.BuildStepParticleDuration);
        factory.buildCompleteParticle = ParticleTemplate("BuildCompleteParticle", "buildComplete", GameTuning.BuildCompleteParticleDuration);

        var data = new GameObject("DataManager").AddComponent<DataManager>();
        data.maxLevel = GameTuning.MaxLevel;
        data.towerHealthRange = GameTuning.TowerHealthRange;
        data.levelDataInfos = GameTuning.EnemyArmyCurves();

        return new CoreObjects(store, factory, data);
    }

    private static GameObject ParticleTemplate(string name, string preset, float duration)
    {
        var template = GameObject.CreateTemplate(name);
        var particles = template.AddComponent<ParticleSystem>();
        particles.preset = preset;
        particles.duration = duration;
        // The caller starts the effect where it wants it.
        particles.playOnAwake = false;
        return template;
    }
}
