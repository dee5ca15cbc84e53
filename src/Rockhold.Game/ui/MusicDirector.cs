using Rockhold.Engine;
using Rockhold.Engine.Audio;

namespace Rockhold.Game;

/// <summary>
/// Plays the score: the building theme in peace, the battle theme while a wave is on, a sting when a
/// level is won or lost, and cross-fades between them. It runs in real time, so a slowed game does
/// not drag the fades; while the game is paused it does nothing at all (the listener holds every
/// source where it is), and while the music switch is off the pieces are paused, the choice waits and
/// a sting that falls meanwhile passes unheard.
/// A theme that fades out is paused, not stopped, so it goes on where it left off when it returns.
/// </summary>
public sealed class MusicDirector : Component
{
    /// <summary>The building theme (also the audio manager's music source).</summary>
    public AudioSource peace = null!;
    public AudioSource battle = null!;
    public AudioSource victorySting = null!;
    public AudioSource defeatSting = null!;
    /// <summary>The loudness of a piece at full level; the scene sets it and the times below.</summary>
    public float volume = 1f;
    public float crossFadeSeconds;
    public float victoryStingSeconds;
    public float defeatStingSeconds;
    /// <summary>Whether a wave is being fought: the war director's word, unless a test speaks for it.</summary>
    public Func<bool> waveOn = () => AIManager.Instance is { startAttacking: true };

    private MusicMixer? mixer;
    private readonly HashSet<MusicCue> sounding = new();
    // The pieces played at least once.
    private readonly HashSet<AudioSource> started = new(ReferenceEqualityComparer.Instance);
    private bool on;
    private bool defeated;
    private MusicCue? sting;
    private float stingLeft;

    /// <summary>The piece the director is playing or fading to (null while the music has never been on).</summary>
    public MusicCue? Chosen => Mixer.Chosen;

    /// <summary>How loud a piece is now, 0..1 of <see cref="volume"/>.</summary>
    public float Gain(MusicCue cue) => Mixer.Gain(cue);

    // Made on first use: the scene sets the fade time after adding the component.
    private MusicMixer Mixer => mixer ??= new MusicMixer(crossFadeSeconds);

    protected override void OnEnable()
    {
        EventsController.OnEnemyTowerFallEvent += OnVictory;
        EventsController.OnPlayerTowerFallEvent += OnDefeat;
        EventsController.OnPlayerReviveEvent += OnRevive;
    }

    protected override void OnDisable()
    {
        EventsController.OnEnemyTowerFallEvent -= OnVictory;
        EventsController.OnPlayerTowerFallEvent -= OnDefeat;
        EventsController.OnPlayerReviveEvent -= OnRevive;
    }

    private void OnVictory() => StartSting(MusicCue.VictorySting, victoryStingSeconds);

    private void OnDefeat()
    {
        defeated = true;
        StartSting(MusicCue.DefeatSting, defeatStingSeconds);
    }

    private void OnRevive() => defeated = false;

    // A sting marks a moment: with the music switched off the moment passes unheard, and turning the
    // music on later does not play it late.
    private void StartSting(MusicCue cue, float seconds)
    {
        if (!on) return;
        sting = cue;
        stingLeft = seconds;
    }

    /// <summary>
    /// The music switch: off pauses every piece where it is; on plays what the game calls for, at once
    /// (or when the pause ends: the listener would not hold a piece resumed during it).
    /// </summary>
    public void SetOn(bool value)
    {
        on = value;
        if (on)
        {
            if (!AudioListener.Pause) Mix(0f);
            return;
        }
        foreach (var cue in sounding) SourceOf(cue).Pause();
        sounding.Clear();
    }

    protected override void Update()
    {
        if (!on || AudioListener.Pause) return;
        float dt = Time.UnscaledDeltaTime;
        if (sting != null)
        {
            stingLeft -= dt;
            if (stingLeft <= 0f) sting = null;
        }
        // A wave that ended settles the defeat too (a restart or the next level).
        if (!waveOn()) defeated = false;
        Mix(dt);
    }

    private MusicMoment Moment() => new(waveOn(), defeated, sting);

    private void Mix(float dt)
    {
        var mixer = Mixer;
        var cue = MusicChoice.For(Moment());
        if (mixer.Choose(cue)) Restart(cue);
        mixer.Step(dt);
        foreach (var each in MusicMixer.Cues)
        {
            var source = SourceOf(each);
            if (mixer.IsHeard(each))
            {
                source.SetVolume(volume * mixer.Gain(each));
                if (sounding.Add(each)) Sound(source);
            }
            else if (sounding.Remove(each))
            {
                // A theme keeps its place for its return; a sting is over.
                if (source.loop) source.Pause();
                else source.Stop();
            }
        }
    }

    private void Restart(MusicCue cue)
    {
        var source = SourceOf(cue);
        source.SetVolume(volume * Mixer.Gain(cue));
        started.Add(source);
        source.Play();
        sounding.Add(cue);
    }

    // A piece that was paused goes on where it was; one never heard starts.
    private void Sound(AudioSource source)
    {
        if (source.IsPlaying) return;
        if (!started.Add(source)) source.UnPause();
        else source.Play();
    }

    private AudioSource SourceOf(MusicCue cue) => cue switch
    {
        MusicCue.Peace => peace,
        MusicCue.Battle => battle,
        MusicCue.VictorySting => victorySting,
        _ => defeatSting,
    };
}
