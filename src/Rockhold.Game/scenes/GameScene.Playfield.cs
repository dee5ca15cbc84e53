namespace Rockhold.Game.Scenes;

/// <summary>The first playable level's objects: ground, sound, hero, camera, interface, camp and rocks.</summary>
public sealed record PlayfieldObjects(
    IslandObjects Island,
    AudioManager Audio,
    PlayerController Hero,
    FollowTarget Camera,
    HudObjects Hud,
    TutorialManager Tutorial,
    RockSpawner Rocks);

public static partial class GameScene
{
    /// <summary>
    /// The island with the hero on it: the sea, both islands and the fenced bridge, the sound, the hero
    /// with the camera rig following him, the heads-up display with his joystick, the twelve building
    /// sites with the tutorial that unlocks them, and the rock meadow.
    /// </summary>
    public static PlayfieldObjects BuildPlayfield(CoreObjects core)
    {
        var island = IslandBuilder.Build();
        var audio = AudioBuilder.Build();

        var hero = HeroBuilder.Build(GameTuning.HeroStart, GameTuning.HeroStartYaw);
        var hud = HudBuilder.Build<DynamicJoystick>(hero.Transform);
        hero.joystick = hud.Joystick;
        // Broken rocks send their pieces to the hero the level data knows.
        core.DataManager.playerLife = hero.GetComponent<PlayerLife>();
        hero.GameObject.SetActive(true);

        var camera = CameraBuilder.Build(hero.Transform);
        var tutorial = SitesBuilder.Build(island);
        var rocks = RocksBuilder.Build();
        return new PlayfieldObjects(island, audio, hero, camera, hud, tutorial, rocks);
    }
}
