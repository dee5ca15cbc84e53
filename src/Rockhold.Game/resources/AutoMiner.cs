using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The automatic mine: it makes rocks by itself at its level's rate until it holds its capacity, and
/// gives every stored rock to the hero at once when he walks in. A trolley shows the work: every 4.5 s
/// it fills up, and its bricks hop one after the other onto the store pile. While the mine is full the
/// trolley stands still and the count reads "满了"; emptying it starts the trolley again. The stored
/// count is kept in the preferences, so a restart finds what was waiting (nothing is made while away).
/// </summary>
public sealed class AutoMiner : Component
{
    /// <summary>Where the stored count is kept.</summary>
    public const string AutoMinerBrickKey = "AutoMinerBrick";

    // The trolley's cycle: it stands empty, fills, then tips its bricks onto the pile.
    public const float RefillWait = 2f;
    public const float SendWait = 1f;
    public const float AfterSendWait = 1.5f;
    /// <summary>Seconds after the first frame before a touch collects, so the hero standing in it at load takes nothing by accident.</summary>
    public const float CollisionDelay = 0.3f;
    /// <summary>Seconds after the first frame at which a mine found full says so.</summary>
    public const float FullAtStartDelay = 1f;
    public const float BrickJumpHeight = 1f;
    public const float BrickJumpSeconds = 0.5f;
    /// <summary>The bricks of one trolley load leave over this share of two seconds.</summary>
    private const float BrickSpread = 0.8f;

    public Transform? trolleyBricksRoot;
    public Transform? trolleyBrickSendPoint;
    /// <summary>The store pile's bricks; their number is the most the pile can show.</summary>
    public Transform? storeBricksRoot;
    /// <summary>"12/210", or "满了" when full.</summary>
    public Label? brickCountText;
    public int autoMinerCapacity = 300;
    public int brickCreateRate = 300;
    public Vector3[] trolleyBrickPos = Array.Empty<Vector3>();
    /// <summary>Store-pile bricks shown.</summary>
    public int brickId;
    /// <summary>Rocks stored.</summary>
    public int currentBrickCount;
    /// <summary>Seconds since the last rock was made.</summary>
    public float delay;
    public Sequence seq;
    /// <summary>Set 0.3 s after the first frame: only then does the hero's touch collect.</summary>
    public bool enableCollision;

    public bool IsFull => currentBrickCount >= autoMinerCapacity;

    private int StorePileSize => storeBricksRoot?.ChildCount ?? 0;

    protected override void Awake()
    {
        SetChildrenActive(storeBricksRoot, false);
        SetChildrenActive(trolleyBricksRoot, false);
    }

    protected override void OnEnable() => EventsController.OnMinerLevelUpEvent += AutoMinerLevelUP;

    protected override void OnDisable() => EventsController.OnMinerLevelUpEvent -= AutoMinerLevelUP;

    protected override void OnDestroy() => seq.Kill();

    protected override void Start()
    {
        AutoMinerLevelUP();

        seq = Tweens.Sequence()
            .AppendInterval(RefillWait).AppendCallback(RefillTrolley)
            .AppendInterval(SendWait).AppendCallback(SendTrolley)
            .AppendInterval(AfterSendWait)
            .SetLoops(-1)
            .SetTarget(this);

        var bricks = trolleyBricksRoot;
        trolleyBrickPos = new Vector3[bricks?.ChildCount ?? 0];
        for (int i = 0; i < trolleyBrickPos.Length; i++) trolleyBrickPos[i] = bricks!.GetChild(i).LocalPosition;

        brickCountText?.GameObject.SetActive(true);
        // A hand-edited or damaged count plays as the nearest one the mine could hold.
        currentBrickCount = PPController.GetCount(AutoMinerBrickKey, autoMinerCapacity);
        brickId = Math.Min(currentBrickCount, StorePileSize);
        ShowCount();
        if (IsFull) Helper.Wait(this, FullAtStartDelay, EventsController.RaiseAutoMinerFullEvent);
        for (int i = 0; i < brickId; i++) storeBricksRoot!.GetChild(i).GameObject.SetActive(true);

        Helper.Wait(this, CollisionDelay, () => enableCollision = true);
    }

    protected override void Update()
    {
        delay += Time.DeltaTime;
        if (IsFull)
        {
            ShowCount();
            EventsController.RaiseAutoMinerFullEvent();
            return;
        }
        if (delay < 60f / brickCreateRate) return;
        currentBrickCount++;
        delay = 0f;
        // The count is a new text only when it changes, not every frame.
        ShowCount();
        if (IsFull) Save();
    }

    /// <summary>Capacity and rate from the mine's level, at the first frame and after each level-up.</summary>
    public void AutoMinerLevelUP()
    {
        int level = AutoMinerLevels.CurrentLevel;
        autoMinerCapacity = AutoMinerLevels.Capacity(level);
        brickCreateRate = AutoMinerLevels.RatePerMinute(level);
        ShowCount();
        // A bigger store has room again: the trolley goes back to work.
        if (!IsFull && seq.IsActive && !seq.IsPlaying) seq.Play();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player) || !enableCollision) return;
        // The rocks move from the mine's store to the hero's in one write: a kill cannot leave them in both.
        PPController.Trade(() =>
        {
            EventsController.RaiseBulkDepositRockEvent(currentBrickCount);
            currentBrickCount = 0;
            Save();
        });
        brickId = 0;
        SetChildrenActive(storeBricksRoot, false);
        ShowCount();
        if (seq.IsActive && !seq.IsPlaying)
        {
            MakeTrolleyEmpty();
            seq.Play();
        }
    }

    private void RefillTrolley()
    {
        var bricks = trolleyBricksRoot;
        if (bricks != null)
        {
            for (int i = 0; i < bricks.ChildCount && i < trolleyBrickPos.Length; i++)
            {
                var brick = bricks.GetChild(i);
                Tweens.Kill(brick);
                brick.LocalPosition = trolleyBrickPos[i];
                brick.GameObject.SetActive(true);
            }
        }
        Save();
    }

    private void SendTrolley()
    {
        Save();
        if (!IsFull) MakeTrolleyEmpty();
        else seq.Pause();
    }

    /// <summary>The trolley's bricks hop onto the pile, the last one first.</summary>
    public void MakeTrolleyEmpty()
    {
        var bricks = trolleyBricksRoot;
        var target = trolleyBrickSendPoint;
        if (bricks == null || target == null) return;
        int n = bricks.ChildCount;
        for (int a = 0; a < n; a++)
        {
            var brick = bricks.GetChild(n - 1 - a);
            brick.LocalPosition += new Vector3(0f, -1f, 0f);
            Tweens.Jump(brick, target.Position, BrickJumpHeight, 1, BrickJumpSeconds)
                .SetDelay(2f / n * a * BrickSpread)
                .OnComplete(() => BrickLanded(brick));
        }
    }

    private void BrickLanded(Transform brick)
    {
        if (IsDestroyed) return;
        brick.GameObject.SetActive(false);
        if (brickId >= StorePileSize) return;
        storeBricksRoot!.GetChild(brickId).GameObject.SetActive(true);
        brickId++;
    }

    private void ShowCount()
    {
        if (brickCountText == null) return;
        brickCountText.text = IsFull ? Texts.MinerFull : currentBrickCount + "/" + autoMinerCapacity;
    }

    private void Save() => PPController.SetInt(AutoMinerBrickKey, currentBrickCount);

    private static void SetChildrenActive(Transform? root, bool active)
    {
        if (root == null) return;
        for (int i = 0; i < root.ChildCount; i++) root.GetChild(i).GameObject.SetActive(active);
    }
}
