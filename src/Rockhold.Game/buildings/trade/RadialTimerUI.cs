using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The training clock over a barracks: while a soldier trains, a ring runs down from full to nothing over
/// the training time, with the number of soldiers owned in its middle; then it fades away. It starts when
/// the barracks begins a soldier, and again whenever a soldier of its kind is bought.
/// </summary>
public sealed class RadialTimerUI : Component
{
    public const float FadeInSeconds = 0.1f;
    public const float FadeOutSeconds = 0.2f;
    /// <summary>The clock lingers this long, full, after a soldier is ready.</summary>
    public const float LingerSeconds = 0.1f;

    /// <summary>The barracks this clock stands over, found at creation.</summary>
    public BaseType baseType;
    /// <summary>The kind trained there.</summary>
    public NPCType npcType;
    /// <summary>The running ring (a radial fill: the share of the training time still to go).</summary>
    public Image? fillImage;
    /// <summary>The disc behind the ring.</summary>
    public Image? bgImage;
    /// <summary>The whole clock's opacity, faded in and out.</summary>
    public CanvasGroup? group;
    /// <summary>Soldiers of the kind owned.</summary>
    public Label? counterText;
    /// <summary>Seconds to train one soldier here (the barracks' own training time).</summary>
    public float spawnTime = 3f;

    /// <summary>The ring's angle now, degrees: 360 full, 0 run out.</summary>
    public float Arc { get; private set; } = 360f;
    public bool IsRunning => running;

    private bool running;
    private float elapsed;
    private float duration;

    protected override void Awake()
    {
        var building = GetComponentInParent<BaseController>(true);
        if (building != null) baseType = building.baseType;
        if (StartingSquad.TryGet(baseType, out var kind, out _)) npcType = kind;
        group ??= GetComponent<CanvasGroup>();
        if (group != null) group.alpha = 0f;
        ApplyArc(360f);
    }

    protected override void OnEnable()
    {
        EventsController.OnSoldierSpawnStart += SoldierSpawnStart;
        EventsController.OnBarrackUpdateEvent += BarrackUpdate;
    }

    protected override void OnDisable()
    {
        EventsController.OnSoldierSpawnStart -= SoldierSpawnStart;
        EventsController.OnBarrackUpdateEvent -= BarrackUpdate;
    }

    private void SoldierSpawnStart(NPCType kind, float seconds)
    {
        if (kind == npcType) Restart(seconds);
    }

    private void BarrackUpdate(NPCType kind)
    {
        if (kind != npcType) return;
        Log.Info("npc type " + kind);
        Restart(spawnTime);
    }

    private void Restart(float seconds)
    {
        UpdateCounter();
        if (group != null)
        {
            Tweens.Kill(group);
            Tweens.Fade(group, 1f, FadeInSeconds);
            Tweens.Fade(group, 0f, FadeOutSeconds).SetDelay(seconds + LingerSeconds);
        }
        duration = seconds;
        elapsed = 0f;
        running = true;
    }

    protected override void Update()
    {
        if (!running) return;
        if (elapsed > duration)
        {
            ApplyArc(360f);
            running = false;
            return;
        }
        ApplyArc(Mathf.Lerp(360f, 0f, duration > 0f ? elapsed / duration : 1f));
        elapsed += Time.DeltaTime;
    }

    private void UpdateCounter()
    {
        if (counterText != null) counterText.text = PPController.GetBothSoldierCount(npcType).ToString();
    }

    private void ApplyArc(float degrees)
    {
        Arc = degrees;
        if (fillImage != null) fillImage.fillAmount = degrees / 360f;
    }
}
