using Rockhold.Engine;
using Rockhold.Engine.Audio;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>
/// The scene's sound: the audio manager with one source per named sound on its own child, the music
/// director with its score, the music switch binding, and the haptics manager.
/// </summary>
public static class AudioBuilder
{
    public static AudioManager Build()
    {
        var root = new GameObject("AudioManager");
        var audio = root.AddComponent<AudioManager>();
        root.AddComponent<MusicSwitch>();

        audio.axeHitClip = Clips(SoundNames.AxeHits);
        audio.swordHitClip = Clips(SoundNames.SwordHits);
        audio.playerDeadClip = Clips(SoundNames.PlayerDeads);

        audio.bgMusic = Source(root, "BgMusic", SoundNames.Music, GameTuning.MusicVolume);
        audio.bgMusic.loop = true;
        audio.music = Music(root, audio.bgMusic);
        audio.buttonAS = Source(root, "Button", SoundNames.Button, GameTuning.ButtonVolume);
        // The pause holds every sound but the clicks: its own buttons still answer.
        audio.buttonAS.ignoreListenerPause = true;
        audio.coinCollect = Source(root, "CoinCollect", SoundNames.Coin, GameTuning.CoinVolume);
        // The hero's source has no clip of its own: it plays the picked hit or fall clip once.
        audio.playerAS = Source(root, "Player", null, GameTuning.HeroVolume);
        audio.baseComplete = Source(root, "BaseComplete", SoundNames.BaseComplete, GameTuning.BaseCompleteVolume);
        audio.baseConstructing = Source(root, "BaseConstructing", SoundNames.BaseConstructing, GameTuning.BaseConstructingVolume);
        audio.enemyTowerFall = Source(root, "EnemyTowerFall", SoundNames.EnemyTowerFall, GameTuning.TowerFallVolume);
        audio.playerTowerFall = Source(root, "PlayerTowerFall", SoundNames.PlayerTowerFall, GameTuning.TowerFallVolume);
        audio.upgrade = Source(root, "Upgrade", SoundNames.Upgrade, GameTuning.UpgradeVolume);
        audio.battleStart = Source(root, "BattleStart", SoundNames.BattleStart, GameTuning.BattleStartVolume);
        audio.canonHit = Source(root, "CanonHit", SoundNames.CanonHit, GameTuning.CanonHitVolume);

        new GameObject("HapticManager").AddComponent<HapticManager>();
        return audio;
    }

    // The score: the building theme, the battle theme and the two stings, each on a source of its own,
    // so that two of them can sound at once while one hands over to the other.
    private static MusicDirector Music(GameObject root, AudioSource peace)
    {
        var director = root.AddComponent<MusicDirector>();
        director.peace = peace;
        director.battle = Source(root, "BattleMusic", SoundNames.BattleMusic, GameTuning.MusicVolume);
        director.battle.loop = true;
        director.victorySting = Source(root, "VictorySting", SoundNames.VictorySting, GameTuning.MusicVolume);
        director.defeatSting = Source(root, "DefeatSting", SoundNames.DefeatSting, GameTuning.MusicVolume);
        director.volume = GameTuning.MusicVolume;
        director.crossFadeSeconds = GameTuning.MusicCrossFadeSeconds;
        director.victoryStingSeconds = GameTuning.VictoryStingSeconds;
        director.defeatStingSeconds = GameTuning.DefeatStingSeconds;
        return director;
    }

    private static AudioSource Source(GameObject root, string name, string? clip, float volume)
    {
        var source = GameObject.CreateChild(root.Transform, name).AddComponent<AudioSource>();
        source.clip = clip == null ? null : new AudioClip(clip);
        source.volume = volume;
        return source;
    }

    private static AudioClip[] Clips(IReadOnlyList<string> names) => names.Select(n => new AudioClip(n)).ToArray();
}
