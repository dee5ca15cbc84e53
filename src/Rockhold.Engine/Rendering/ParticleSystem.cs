namespace Rockhold.Engine.Rendering;

/// <summary>
/// A burst or stream of small particles, drawn by the window. The game only starts and stops it;
/// its look is a named preset ("dust", "buildStep", "buildComplete", "heal", "sparks", ...).
/// </summary>
public sealed class ParticleSystem : Component
{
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
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => IsPlaying = false;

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
    public bool emitting;
    public Color color = Color.White;
    public float time = 0.25f;
}
