namespace Rockhold.Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame, after Update and the timed sequences, by the frame's
/// game time (or real time for an animator set to unscaled time) times its speed. Animators join when
/// enabled and leave when disabled, in a stable order.
/// <para>
/// Most animators spend most frames looping a clip with nothing due: no event, no transition whose
/// conditions hold. Such an animator sleeps: its frames are passed over, and the frame times it missed
/// are kept here so that it replays them, frame by frame, when it is read, changed or due again. What
/// anyone sees of it is the same as if it had been stepped every frame.
/// </para>
/// </summary>
public sealed class AnimatorSystem : EngineSystem
{
    /// <summary>The one instance the frame loop steps.</summary>
    public static readonly AnimatorSystem Instance = new();

    /// <summary>Frames an animator may sleep through before it is stepped whole again (the frame times kept).</summary>
    internal const int History = 512;

    // Holes close at the end of every pass that left some.
    private readonly CompactingList<Animator> animators = new();
    private readonly float[] scaledTimes = new float[History];
    private readonly float[] realTimes = new float[History];
    private double scaledClock, realClock;
    // The slot whose turn it is during a pass, −1 outside one.
    private int turnSlot = -1;

    /// <summary>When the animator in a slot is next due: a frame looks here, not at the animator.</summary>
    private struct Sleep
    {
        public static readonly Sleep Awake = new() { WakeAt = double.NegativeInfinity };
        public double WakeAt;   // on its clock (game or real seconds); −∞ while awake
        public int Since;       // the frame it fell asleep
        public bool Unscaled;
    }

    private Sleep[] sleeps = new Sleep[64];
    private Sleep[] squeezed = new Sleep[64];

    private AnimatorSystem() { }

    public override int Order => 200;

    /// <summary>Animators being advanced.</summary>
    public int Count => animators.Count;

    /// <summary>Frames passed so far (each one's times are kept for the last <see cref="History"/>).</summary>
    internal int Frames { get; private set; }

    /// <summary>Whether idle animators may sleep; off, every animator is stepped whole every frame.</summary>
    internal bool SleepIdle { get; set; } = true;

    internal void Register(Animator animator)
    {
        if (!animators.Add(animator)) return;
        int slot = animator.systemIndex;
        if (slot >= sleeps.Length) Array.Resize(ref sleeps, Math.Max(slot + 1, sleeps.Length * 2));
        sleeps[slot] = Sleep.Awake;
        animator.asleep = false;
        // Enabled during a pass, it starts moving next frame.
        animator.appliedFrames = Frames;
        Runtime.EnsureSystem(this);
    }

    internal void Unregister(Animator animator)
    {
        animators.Remove(animator);
    }

    /// <summary>The game or real times of the last <see cref="History"/> frames, frame f at f mod <see cref="History"/>.</summary>
    internal float[] FrameTimes(bool unscaled) => unscaled ? realTimes : scaledTimes;

    /// <summary>
    /// Frames an animator in <paramref name="slot"/> has had by now: during a pass, this frame only once
    /// its turn has come.
    /// </summary>
    internal int AppliedTarget(int slot) => turnSlot >= 0 && slot >= turnSlot ? Frames - 1 : Frames;

    /// <summary>The animator in <paramref name="slot"/> sleeps until its clock reaches <paramref name="wakeAt"/>.</summary>
    internal void Sleeps(int slot, double wakeAt, bool unscaled) => sleeps[slot] = new Sleep { WakeAt = wakeAt, Since = Frames, Unscaled = unscaled };

    /// <summary>The animator in <paramref name="slot"/> is stepped whole from its next turn.</summary>
    internal void Woke(int slot)
    {
        if (slot >= 0) sleeps[slot] = Sleep.Awake;
    }

    /// <summary>A controller changed shape: every animator is stepped whole again.</summary>
    internal void WakeAll()
    {
        for (int i = 0; i < animators.SlotCount; i++) animators[i]?.Wake();
    }

    public override void AfterUpdate()
    {
        float scaled = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        int frame = Frames;
        scaledTimes[frame & (History - 1)] = scaled;
        realTimes[frame & (History - 1)] = real;
        Frames = ++frame;
        scaledClock += scaled;
        realClock += real;
        bool sleep = SleepIdle;
        // Animators enabled by an event during this pass start moving next frame.
        int count = animators.SlotCount;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var due = sleeps[i];
                if ((due.Unscaled ? realClock : scaledClock) < due.WakeAt && frame - due.Since < History) continue;
                var a = animators[i];
                if (a == null) continue;
                turnSlot = i;
                try
                {
                    a.Turn(scaled, real);
                    if (sleep) a.TrySleep(scaledClock, realClock);
                }
                catch (Exception e) when (!Runtime.RethrowExceptions) { Runtime.Report(e, a); }
            }
        }
        finally { turnSlot = -1; }
        Compact();
    }

    /// <summary>Closes the list's holes, and those of the due times beside it (the order stays).</summary>
    private void Compact()
    {
        int slots = animators.SlotCount, kept = 0;
        if (animators.Count == slots) return;
        if (squeezed.Length < slots) squeezed = new Sleep[sleeps.Length];
        for (int i = 0; i < slots; i++)
            if (animators[i] != null) squeezed[kept++] = sleeps[i];
        animators.Compact();
        if (animators.SlotCount == slots) return;
        Array.Copy(squeezed, sleeps, kept);
    }

    public override void Reset()
    {
        animators.Clear();
        Array.Clear(sleeps);
        turnSlot = -1;
        Frames = 0;
        scaledClock = realClock = 0.0;
        SleepIdle = true;
    }
}
