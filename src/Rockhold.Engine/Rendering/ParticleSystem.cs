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

    /// <summary>Game time at which the current emission started; the window animates from it.</summary>
    public float StartedAt { get; private set; } = -1f;
    public bool IsPlaying { get; private set; }

    protected internal override void OnEnable()
    {
        if (!active.Contains(this)) active.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        IsPlaying = false;
        active.Remove(this);
    }

    protected internal override void OnDestroy() => active.Remove(this);

    public void Play()
    {
        IsPlaying = true;
        StartedAt = Time.GameTime;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        if (IsPlaying && !loop && Time.GameTime - StartedAt > duration) IsPlaying = false;
    }
}

/// <summary>A streak behind a moving object (the sword's swing) while emitting.</summary>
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

    protected internal override void OnEnable()
    {
        if (!active.Contains(this)) active.Add(this);
    }

    protected internal override void OnDisable() => active.Remove(this);

    protected internal override void OnDestroy() => active.Remove(this);
}
