using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Audio;

namespace Rockhold.Game;

/// <summary>
/// Plays the game's sound effects and owns the background music; every other part asks it for a
/// named sound. Effects are silent while the stored "IsSound" switch is non-zero and the music
/// follows "IsMusic". The switches are read on every play, so a change in the settings panel takes
/// effect with the next sound. Delayed plays run in real time on this object, so a slowed or paused
/// game does not hold them back.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public AudioClip[] axeHitClip = Array.Empty<AudioClip>();
    public AudioClip[] swordHitClip = Array.Empty<AudioClip>();
    public AudioClip[] playerDeadClip = Array.Empty<AudioClip>();

    /// <summary>The building theme; the <see cref="music"/> director plays it and the rest of the score.</summary>
    public AudioSource? bgMusic;
    [MayBeEmpty("a manager without music, as a test builds one, stays silent")]
    public MusicDirector? music;
    public AudioSource? buttonAS;
    public AudioSource? coinCollect;
    /// <summary>Plays the hero's clips (hits, death).</summary>
    public AudioSource? playerAS;
    public AudioSource? baseComplete;
    public AudioSource? baseConstructing;
    public AudioSource? enemyTowerFall;
    public AudioSource? playerTowerFall;
    public AudioSource? upgrade;
    public AudioSource? battleStart;
    public AudioSource? canonHit;

    private static string SoundKey => nameof(ToggleType.IsSound);
    private static string MusicKey => nameof(ToggleType.IsMusic);

    /// <summary>Sound effects are switched off in the settings.</summary>
    public static bool IsSoundMuted => PPController.GetInt(SoundKey) != 0;

    // The music's start behaviour: it matches the stored switch from the first frame.
    protected override void Start() => ToggleMusic();

    // ---- generic plays ----------------------------------------------------------------------

    /// <summary>Plays the source (restarting it if it already plays) after <paramref name="delay"/> real seconds.</summary>
    public void PlayAudio(AudioSource? audioSource, float delay)
    {
        if (IsSoundMuted || audioSource == null) return;
        Helper.WaitRealTime(this, delay, audioSource.Play);
    }

    /// <summary>Moves the source to <paramref name="position"/>, then plays it.</summary>
    public void PlayAudioAt(AudioSource? audioSource, Vector3 position, float delay)
    {
        if (IsSoundMuted || audioSource == null) return;
        Helper.WaitRealTime(this, delay, () =>
        {
            audioSource.Transform.Position = position;
            audioSource.Play();
        });
    }

    /// <summary>Plays <paramref name="clip"/> once on the source, over whatever it plays.</summary>
    public void PlayAudioWClip(AudioSource? audioSource, AudioClip? clip, float delay)
    {
        if (IsSoundMuted || audioSource == null || clip == null) return;
        Helper.WaitRealTime(this, delay, () => audioSource.PlayOneShot(clip));
    }

    /// <summary>Plays one clip of <paramref name="clips"/>, chosen uniformly, once on the source.</summary>
    public void PlayRandomClipsAS(AudioSource? audioSource, AudioClip[]? clips, float delay)
    {
        // An empty list has nothing to choose from.
        if (IsSoundMuted || audioSource == null || clips == null || clips.Length == 0) return;
        var clip = clips[Rng.Range(0, clips.Length)];
        Helper.WaitRealTime(this, delay, () => audioSource.PlayOneShot(clip));
    }

    // ---- named sounds -----------------------------------------------------------------------

    public void PlayDeadAudio() => PlayRandomClipsAS(playerAS, playerDeadClip, 0f);
    public void PlaySwordHitAudio() => PlayRandomClipsAS(playerAS, swordHitClip, 0f);
    public void PlayAxeHitAudio() => PlayRandomClipsAS(playerAS, axeHitClip, 0f);
    public void PlayBaseCompleteAudio() => PlayAudio(baseComplete, 0f);
    public void PlayBaseConstructingAudio() => PlayAudio(baseConstructing, 0f);

    /// <summary>Stops the construction sound at once, whatever the switch says.</summary>
    public void StopBaseConstructingAudio() => baseConstructing?.Stop();

    public void PlayGetCoinAudio() => PlayAudio(coinCollect, 0f);
    public void PlayEnemyTowerFallAudio() => PlayAudio(enemyTowerFall, 0f);
    public void PlayPlayerTowerFallAudio() => PlayAudio(playerTowerFall, 0f);
    public void PlayUpgradeAudio() => PlayAudio(upgrade, 0f);
    public void PlayBattleStartAudio() => PlayAudio(battleStart, 0f);
    public void PlayCanonHitAudio(Vector3 position) => PlayAudioAt(canonHit, position, 0f);

    /// <summary>A ridden dinosaur's attack: the given source at once, unless it is already playing.</summary>
    public void PlayDinoAttack(AudioSource? aSource)
    {
        if (IsSoundMuted || aSource == null || aSource.IsPlaying) return;
        aSource.Play();
    }

    /// <summary>Kept for the arrow sound that was never given one.</summary>
    public void PlayArrowShot() { }

    /// <summary>Brings the music in line with the stored "IsMusic": paused when it is non-zero, otherwise playing what the game calls for.</summary>
    public void ToggleMusic() => music?.SetOn(PPController.GetInt(MusicKey) == 0);
}
