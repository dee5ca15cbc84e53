using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// A building site and the building it becomes. While the hero stands in the site it pulls one rock
/// piece at a time off his stack; each piece flies in, the count rises and the next construction step
/// appears, until the target is reached and the building joins the player's side. The count is
/// persisted under the building kind's name, so a half-built site keeps its rocks across restarts.
/// Enemy buildings carry the same component, marked as enemy, and do nothing but report their side.
/// </summary>
public sealed class BaseController : Component
{
    /// <summary>Added to the kind's name: the key that marks a building rebuilt after a collapse.</summary>
    public const string RebuildSuffix = "_2nd";
    /// <summary>What the rebuild key holds once a building has been reset by a collapse.</summary>
    public const int RebuiltMarker = 100;

    /// <summary>The site's timing: transfers, effects and the finished building's drop.</summary>
    public SiteSettings settings = null!;

    /// <summary>The building belongs to the enemy camp.</summary>
    public bool isEnemy;
    /// <summary>The building kind; its name is the key of the persisted count.</summary>
    public BaseType baseType;
    /// <summary>Rock pieces needed to complete the building.</summary>
    public int brickToUpgrade;
    /// <summary>The progress text above the site ("12/30").</summary>
    public Label? label;
    /// <summary>Construction steps from the bare site (first) to the finished building (last).</summary>
    public List<GameObject> steps = new();
    /// <summary>Templates of the flying rock pieces; one is picked at random per transfer.</summary>
    public List<GameObject> rockPieceModels = new();
    /// <summary>Building index carried by the creation event; the tutorial sets it to the kind.</summary>
    public int baseIndex;
    /// <summary>The building is finished.</summary>
    public bool baseComplete;
    /// <summary>The upgrade zone, found among the children at creation.</summary>
    public BaseUpgradePopup? baseUpgradePopup;
    /// <summary>Rock pieces deposited so far (persisted).</summary>
    public int brickUsed;
    /// <summary>The hero, while inside the site.</summary>
    [MayBeEmpty("set when the hero walks in")]
    public Transform? playerTarget;
    /// <summary>Seconds between two transfers.</summary>
    public float repeatDelay;

    /// <summary>The side of the building: true for the enemy camp.</summary>
    public bool IsEnemy => isEnemy;

    // Pieces that have left the hero and not landed yet. Normally at most one, but a hero who steps out
    // and back in (or a long frame) starts a transfer before the last one lands: counting the pieces
    // in flight keeps the count from passing the target and the hero from losing a rock to it.
    private int piecesInFlight;

    /// <summary>The preference key of the construction count.</summary>
    public string CountKey => baseType.ToString();

    /// <summary>The preference key that marks a rebuild.</summary>
    public string RebuildKey => baseType + RebuildSuffix;

    private bool IsWatchTower => baseType is BaseType.WatchTower or BaseType.WatchTower2;

    // A finished site that needs no rocks is no building of the player's, unless it is the town hall.
    private bool JoinsPlayerSideWhenBuilt => brickToUpgrade > 0 || baseType == BaseType.PlayerTownHall;

    protected override void Awake()
    {
        baseUpgradePopup = GetComponentInChildren<BaseUpgradePopup>(true);
        brickUsed = PPController.GetCount(CountKey, brickToUpgrade);
        SetLabel();

        if (brickUsed >= brickToUpgrade)
        {
            HideLabel();
            baseComplete = true;
            if (JoinsPlayerSideWhenBuilt) GameObject.Layer = Layer.Player;
            if (baseUpgradePopup != null)
            {
                baseUpgradePopup.GameObject.SetActive(true);
                baseUpgradePopup.baseIndex = (int)baseType;
                baseUpgradePopup.baseType = baseType;
            }
        }

        HideSteps();
        SetCurrentStep(false);

        if (isEnemy)
        {
            var zoneCollider = baseUpgradePopup?.GetComponent<Collider>();
            if (zoneCollider != null) zoneCollider.Enabled = false;
            Enabled = false;
            if (GetComponent<ALife>() != null) GameObject.Layer = Layer.Enemy;
        }
    }

    protected override void OnEnable() => EventsController.OnRebuildAllBaseEvent += RebuildAllBaseCallback;

    protected override void OnDisable()
    {
        EventsController.OnRebuildAllBaseEvent -= RebuildAllBaseCallback;
        // A landing that was waited for on this object is cancelled with it; one never counted must not block the site.
        piecesInFlight = 0;
    }

    protected override void Start()
    {
        // Lets the tutorial point at every site that is still waiting for rocks.
        if (!baseComplete) EventsController.RaiseShowArrowEvent((int)baseType);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Trigger reports reach a disabled component too: an enemy building must never take the hero's rocks.
        if (!other.CompareTag(Tags.Player) || baseComplete || isEnemy) return;
        playerTarget = other.Transform;
        // A second contact while the schedule runs must not start a second one beside it.
        CancelInvoke(nameof(StartUpgrade));
        InvokeRepeating(nameof(StartUpgrade), settings.FirstTransferDelay, repeatDelay);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.Player) || baseComplete || isEnemy) return;
        AudioManager.Instance?.StopBaseConstructingAudio();
        CancelInvoke(nameof(StartUpgrade));
    }

    /// <summary>One transfer: a piece leaves the hero's stack for the site, or the schedule stops when there is nothing to give or take.</summary>
    public void StartUpgrade()
    {
        if (brickUsed + piecesInFlight < brickToUpgrade && PPController.GetRockCount() > 0)
        {
            piecesInFlight++;
            // The piece leaves the hero's stack and enters the site's stored count in one write, while it
            // still flies: a kill on the way finds it in the site, never in neither and never in both.
            PPController.Trade(() =>
            {
                EventsController.RaiseUseRockEvent();
                SaveCount();
            });
            float flight = repeatDelay - settings.FlightMargin;
            var model = rockPieceModels.Count > 0 ? rockPieceModels[Rng.Range(0, rockPieceModels.Count)] : null;
            if (model == null)
            {
                // Without a piece to show, the rock still lands: it has left the hero's stack already.
                Helper.Wait(this, flight, () => PieceArrived(null));
                return;
            }
            var from = (playerTarget.Alive() ?? Transform).Position + Mathf.Up;
            var piece = ObjectPool.Take(model, from, Quaternion.Identity);
            Tweens.Move(piece.Transform, Transform.Position, flight).SetEase(Ease.Linear).OnComplete(() => PieceArrived(piece));
            return;
        }
        AudioManager.Instance?.StopBaseConstructingAudio();
        CancelInvoke(nameof(StartUpgrade));
    }

    private void PieceArrived(GameObject? piece)
    {
        piecesInFlight = Math.Max(0, piecesInFlight - 1);
        AudioManager.Instance?.PlayBaseConstructingAudio();
        if (piece != null) ObjectPool.Return(piece);

        brickUsed += 1;
        SetCurrentStep(true);
        // Counted already when it left the hero; this mends the store only if the site was reset meanwhile.
        SaveCount();
        SetLabel();

        if (brickUsed < brickToUpgrade || baseComplete) return;
        Complete();
    }

    private void Complete()
    {
        GameObject.Layer = Layer.Player;
        if (PPController.GetInt(RebuildKey) != 0) TutorialManager.Instance?.RemoveMarker((int)baseType);
        else
        {
            int index = baseIndex;
            Helper.Wait(this, 0f, () => EventsController.RaiseBaseCreateEvent(index));
        }

        CelebrateNextFrame(() => baseUpgradePopup?.GameObject.SetActive(true));
        baseComplete = true;

        HideSteps();
        var finished = steps.Count > 0 ? steps[^1] : null;
        if (finished != null)
        {
            finished.SetActive(false);
            finished.Transform.LocalScale = Vector3.Zero;
        }
        Helper.Wait(this, settings.FinishDelay, () =>
        {
            if (finished != null)
            {
                // The finished building drops into place with a small bump.
                finished.SetActive(true);
                finished.Transform.LocalScale = Vector3.One;
                finished.Transform.LocalPosition += new Vector3(0f, settings.FinishDrop, 0f);
                Tweens.LocalMoveY(finished.Transform, 0f, settings.FinishDropDuration).SetEase(Ease.InBack);
            }
            SpawnNPCFirstTime();
        });

        HideLabel();
        ResetTower();
    }

    /// <summary>
    /// The build-complete burst, taken from the pool now; it starts with the completion sound on the
    /// next frame, followed by <paramref name="then"/>.
    /// </summary>
    private void CelebrateNextFrame(Action? then = null)
    {
        var particle = Factory.Instance?.GetBuildCompleteParticle(Transform.Position, settings.ParticleLifetime);
        Helper.Wait(this, 0f, () =>
        {
            AudioManager.Instance?.PlayBaseCompleteAudio();
            particle?.Play();
            then?.Invoke();
        });
    }

    /// <summary>A watch tower brings its health, layer and finished model in line with the building.</summary>
    private void ResetTower()
    {
        if (IsWatchTower) GetComponentInChildren<PlayerTower>(true)?.ResetInfo();
    }

    /// <summary>Shows the construction step that the current count has reached; earlier steps stay as they are.</summary>
    public void SetCurrentStep(bool showParticle)
    {
        int last = steps.Count - 1;
        if (last < 0) return;
        int j = 0;
        for (int i = last; i > 0; i--)
        {
            // Single-precision on purpose: the steps appear exactly at these counts.
            float threshold = 1f / last * (brickToUpgrade * i);
            if (threshold <= brickUsed)
            {
                j = i;
                break;
            }
        }

        var step = steps[j];
        if (step == null) return;
        bool newlyShown = !step.ActiveSelf;
        if (j == last && newlyShown && showParticle)
        {
            // The finished building has its own arrival; no step effect for it.
            AudioManager.Instance?.StopBaseConstructingAudio();
            newlyShown = false;
        }
        step.SetActive(true);

        if (showParticle && newlyShown)
        {
            HapticManager.Light();
            Factory.Instance?.GetBuildStepParticle(Transform.Position, settings.ParticleLifetime)?.Play();
        }
    }

    /// <summary>Grants a barracks' starting squad (replacing the owned count) and opens the battles.</summary>
    public void SpawnNPCFirstTime()
    {
        if (!StartingSquad.TryGet(baseType, out var kind, out int count)) return;
        // Together: a kill between them would open the battles with no squad to fight them.
        PPController.Trade(() =>
        {
            PPController.SetItem(PPKeys.AttackStart, 1);
            PPController.SetSoldierCount(kind, count);
        });
        EventsController.RaiseBarrackUpdateEvent(kind);
    }

    /// <summary>Re-reads the persisted count and puts the building on the layer of its state.</summary>
    public void SetLayer()
    {
        brickUsed = PPController.GetCount(CountKey, brickToUpgrade);
        if (brickUsed < brickToUpgrade) GameObject.Layer = Layer.Objects;
        else if (JoinsPlayerSideWhenBuilt) GameObject.Layer = Layer.Player;
        else GameObject.Layer = Layer.Objects;
    }

    /// <summary>Turns a finished building that was destroyed back into an empty site, marked as rebuilt.</summary>
    public void ResetBase()
    {
        HideSteps();
        if (steps.Count > 0) steps[0]?.SetActive(true);
        label?.GameObject.SetActive(true);
        PPController.SetInt(CountKey, 0);
        PPController.SetInt(RebuildKey, RebuiltMarker);
        brickUsed = 0;
        SetLabel();
        baseUpgradePopup?.GameObject.SetActive(false);
        baseComplete = false;
    }

    /// <summary>Completes at once a lost player building that can be hit (a rebuild bought with a video).</summary>
    public void RebuildAllBaseCallback()
    {
        if (baseComplete || isEnemy || GetComponent<ALife>() == null) return;
        HideLabel();
        PPController.SetInt(CountKey, brickToUpgrade);
        brickUsed = brickToUpgrade;

        CelebrateNextFrame();
        baseComplete = true;
        baseUpgradePopup?.GameObject.SetActive(true);
        ResetTower();
    }

    /// <summary>Rocks the store holds for this site less those still on their way in: what has landed.</summary>
    public int LandedInStore => Saturating.Add(PPController.GetInt(CountKey), -piecesInFlight);

    // The stored count includes the pieces in flight: they have left the hero's stack already.
    private void SaveCount()
    {
        int count = brickUsed + piecesInFlight;
        if (PPController.GetInt(CountKey) != count) PPController.SetInt(CountKey, count);
    }

    private void HideSteps()
    {
        foreach (var step in steps) step?.SetActive(false);
    }

    private void SetLabel()
    {
        if (label != null) label.text = brickUsed + "/" + brickToUpgrade;
    }

    private void HideLabel() => label?.GameObject.SetActive(false);
}
