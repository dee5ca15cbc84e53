namespace Rockhold.Engine.Rendering;

/// <summary>
/// A burst or stream of small particles, drawn by the window. The game only starts and stops it;
/// its look is a named preset ("dust", "buildStep", "buildComplete", "heal", "sparks", ...).
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly List<ParticleSystem> active = new();

    /// <summary>Every particle system that is enabled and active in the hierarchy; the window draws these.</summary>
    public static IReadOnlyList<ParticleSystem> Active => active;

    public string preset = "sparks";
    public Color color = Color.White;
    /// <summary>Seconds one emission lasts; a looping system emits until stopped.</summary>
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    /// <summary>Particles per second while emitting (a burst preset emits them at once).</summary>
    public float rate = 30f;

    private bool playing;
    private float stoppedAt = -1f;

    /// <summary>Game time at which the current emission started; the window animates from it.</summary>
    public float StartedAt { get; private set; } = -1f;
    /// <summary>
    /// Game time at which the current emission ended (stopped, switched off or run out); -1 while it
    /// plays or before the first play. Particles emitted before it live out their life.
    /// </summary>
    public float StoppedAt => playing && RanOut ? StartedAt + duration : stoppedAt;
    /// <summary>True from <see cref="Play"/> until the emission ends.</summary>
    public bool IsPlaying => playing && !RanOut;

    // A single emission ends by itself once its duration has passed. That is worked out when asked rather
    // than checked every frame: the scene holds dozens of systems, nearly all idle.
    private bool RanOut => !loop && Time.GameTime - StartedAt > duration;

    /// <summary>
    /// Seconds the current emission has been emitting at game time <paramref name="now"/>: the time since
    /// it started while playing, its whole length once ended. Zero for an emission stopped in the frame
    /// it started, which therefore emitted nothing.
    /// </summary>
    public float EmittingFor(float now)
    {
        if (StartedAt < 0f) return 0f;
        return MathF.Max(0f, (IsPlaying ? now : StoppedAt) - StartedAt);
    }

    protected internal override void OnEnable()
    {
        if (!active.Contains(this)) active.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        End(Time.GameTime);
        active.Remove(this);
    }

    protected internal override void OnDestroy() => active.Remove(this);

    /// <summary>Starts a new emission now (restarting one that plays).</summary>
    public void Play()
    {
        playing = true;
        StartedAt = Time.GameTime;
        stoppedAt = -1f;
    }

    /// <summary>Ends the emission now; particles already out fade as usual. Nothing if it is not playing.</summary>
    public void Stop() => End(Time.GameTime);

    private void End(float at)
    {
        if (!playing) return;
        stoppedAt = RanOut ? StartedAt + duration : at;
        playing = false;
    }
}

/// <summary>
/// A streak behind a moving object (a blade's swing, a fireball's arc) while emitting. When the object
/// is switched off (a pooled projectile going back), the streak it left fades out where it was.
/// </summary>
public sealed class TrailRenderer : Component
{
    private static readonly List<TrailRenderer> active = new();

    public bool emitting;
    public Color color = Color.White;
    /// <summary>Seconds a point of the streak stays visible.</summary>
    public float time = 0.25f;
    /// <summary>Width of the streak in world units, along the object's up axis.</summary>
    public float width = 0.5f;

    /// <summary>Every trail that is enabled and active in the hierarchy; the window draws these.</summary>
    public static IReadOnlyList<TrailRenderer> Active => active;

    /// <summary>
    /// How many times the trail has been switched on. A pooled object that goes back and comes out again
    /// within one frame is a new flight: the window starts a new streak rather than join the two.
    /// </summary>
    public int Starts { get; private set; }

    protected internal override void OnEnable()
    {
        Starts++;
        if (!active.Contains(this)) active.Add(this);
    }

    protected internal override void OnDisable() => active.Remove(this);

    protected internal override void OnDestroy() => active.Remove(this);
}
