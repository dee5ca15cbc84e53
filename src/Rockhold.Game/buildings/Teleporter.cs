using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;

namespace Rockhold.Game;

/// <summary>
/// The portal home after a victory. If the hero is deep on the enemy side when the enemy town hall
/// falls, the portal opens at his feet a few seconds later; as he steps out of it he is carried home and
/// the level ends shortly after. If he is already on the home side, the level ends by itself. Its two
/// child effects (child 0 and child 1) are the open portal; <see cref="arch"/> is the stone arch, shown
/// while the portal is open.
/// </summary>
public sealed class Teleporter : Component
{
    /// <summary>Type of the banner message raised when the portal opens (told apart from the battle's).</summary>
    public const int OpenedMessageType = 2;

    /// <summary>Where the hero arrives at home (where the portal stands while it is closed).</summary>
    public Vector3 homePoint;

    /// <summary>Seconds from the victory until the portal opens by the hero (or, at home, the level ends by itself).</summary>
    public float openDelay;
    /// <summary>Real seconds from the jump home until the level counts as finished.</summary>
    public float reachHomeDelay;
    // The portal's glow lingers this long after the jump: a look, not pace.
    private const float CloseDelay = 1f;

    /// <summary>Beyond this world Z the hero counts as being on the enemy side.</summary>
    public float zPos = 20f;
    /// <summary>The portal's own trigger; off while the portal is closed.</summary>
    public Collider? myCollider;
    /// <summary>The hero, found at the first frame.</summary>
    public PlayerController? playerController;
    /// <summary>The stone arch of the open portal; may be empty.</summary>
    public GameObject? arch;

    private ParticleSystem? glow;
    private ParticleSystem? swirl;

    /// <summary>The portal is open and waiting for the hero to step out of it.</summary>
    public bool IsOpen => myCollider != null && myCollider.Enabled;

    /// <summary>The portal has opened; the scene points the player at it and opens the way home.</summary>
    public event Action<Transform>? Opened;

    // A victory whose homecoming has not happened yet. Whatever brings the hero home first (the home
    // trigger he is carried into, or this portal's own wait) ends the level; the other stands down, so a
    // won level ends once.
    private bool homePending;

    protected override void Awake()
    {
        myCollider = GetComponent<Collider>();
        glow = Transform.ChildCount > 0 ? Transform.GetChild(0).GetComponent<ParticleSystem>() : null;
        swirl = Transform.ChildCount > 1 ? Transform.GetChild(1).GetComponent<ParticleSystem>() : null;
        glow?.Stop();
        swirl?.Stop();
    }

    protected override void Start()
    {
        playerController = EngineObject.FindObjectOfType<PlayerController>();
        if (myCollider != null) myCollider.Enabled = false;
        arch?.SetActive(false);
    }

    protected override void OnEnable()
    {
        EventsController.OnEnemyTowerFallEvent += OnVictory;
        EventsController.OnReachHomeEvent += OnHome;
    }

    protected override void OnDisable()
    {
        EventsController.OnEnemyTowerFallEvent -= OnVictory;
        EventsController.OnReachHomeEvent -= OnHome;
    }

    private void OnVictory()
    {
        homePending = true;
        Helper.Wait(this, openDelay, OpenOrGoHome);
    }

    private void OnHome() => homePending = false;

    private void RaiseHomeIfPending()
    {
        if (homePending) EventsController.RaiseReachHomeEvent();
    }

    private void OpenOrGoHome()
    {
        if (!homePending) return;
        var hero = playerController.Alive();
        if (hero != null && hero.Transform.Position.Z > zPos)
        {
            Transform.Position = hero.Transform.Position;
            if (myCollider != null) myCollider.Enabled = true;
            arch?.SetActive(true);
            glow?.Play();
            swirl?.Play();
            Opened?.Invoke(Transform);
            // Nothing happens until he steps out of it: the banner says so.
            EventsController.RaiseSendMsgEvent(Texts.StepOutOfPortal, OpenedMessageType);
            return;
        }
        // Already at home: the level ends by itself, also while the game time stands still.
        Helper.WaitRealTime(this, reachHomeDelay, RaiseHomeIfPending);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsOpen || other.GameObject.Layer != Layer.Player) return;
        // The hero's own body, not one of his child triggers.
        var hero = other.GetComponent<PlayerController>();
        if (hero == null) return;

        if (myCollider != null) myCollider.Enabled = false;
        swirl?.Stop();
        Helper.Wait(this, CloseDelay, () =>
        {
            glow?.Stop();
            swirl?.Stop();
            arch?.SetActive(false);
        });
        hero.DoTeleport(homePoint);
        Transform.Position = homePoint;
        // Without a home trigger where he lands, the level ends by itself a moment later.
        Helper.WaitRealTime(this, reachHomeDelay, RaiseHomeIfPending);
    }
}
