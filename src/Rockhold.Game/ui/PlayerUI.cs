using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// Floating numbers over the world: "+N" with a rock icon for collected rocks (everything collected
/// within a short window joins one number), "+N" with a coin icon for coins, and "-N" for damage
/// dealt. Each number is a pooled copy of <see cref="floatingText"/> that pops up, rises a little and
/// shrinks away.
/// <para>
/// A big battle lands dozens of blows a second, and a number for each would hide the fight. So the
/// hero's own blows and those of his camp's weapons keep a full-size number of their own (a few per
/// swing or blast, however many it hits), while the
/// army's blows on a target join one smaller number that shows their running sum and stays up while
/// the blows keep coming. No more than <see cref="maxLiveNumbers"/> are up at once: a crowd blow that
/// finds them all taken shows nothing, and a number that must show pushes the oldest one out. The pool
/// therefore never holds more copies than that.
/// </para>
/// </summary>
public sealed class PlayerUI : Component
{
    /// <summary>Which icon a floating number carries.</summary>
    public enum FloatingTextType { None = 0, Rock = 1, Coin = 2 }

    /// <summary>Seconds during which collected rocks join one number.</summary>
    public const float RockSumWindow = 0.3f;
    /// <summary>How far above the hit or the payer a coin or damage number appears.</summary>
    public const float WorldTextLift = 3f;
    public const float WorldTextScale = 0.9f;
    public const float RockTextScale = 1f;

    private const float PopDuration = 0.25f;
    private const float RiseDelay = 0.2f;
    private const float RiseHeight = 0.5f;
    private const float RiseDuration = 0.3f;
    private const float ShrinkDelay = 0.6f;
    private const float ShrinkDuration = 0.2f;
    // A summed number that takes another blow swells a little and settles back, so the sum reads as growing.
    private const float BumpFactor = 1.2f;
    private const float BumpDuration = 0.15f;

    /// <summary>Template of a floating number: child 0 the text, child 1 the rock icon, child 2 the coin icon.</summary>
    public GameObject? floatingText;
    /// <summary>A rock total is pending.</summary>
    public bool showPopup;
    public int _totalRock;
    /// <summary>Most numbers up at once (scene setting); also the most copies the pool ever makes.</summary>
    public int maxLiveNumbers = 12;
    /// <summary>End scale of the army's summed numbers: smaller than the hero's, so his own blows stand out.</summary>
    public float crowdTextScale = 0.6f;
    /// <summary>
    /// Most numbers one stroke shows (scene setting): a sword swing into a packed crowd or a cannon blast
    /// hits a dozen at once, and a dozen numbers stacked over one heap read as a wall, not as a blow.
    /// </summary>
    public int maxNumbersPerStroke = 3;
    /// <summary>Units on the field from which the army's numbers thin out (scene setting).</summary>
    public int bigFightUnits = 40;
    /// <summary>The army's numbers left up however big the fight (scene setting).</summary>
    public int minCrowdNumbers = 3;

    /// <summary>A number on screen: its copy, the target whose blows it sums (crowd numbers only) and the sum.</summary>
    private sealed class LiveNumber
    {
        public GameObject copy = null!;
        public Transform? target;
        public int sum;
    }

    // Oldest first; a number leaves it when its copy goes back to the pool.
    private readonly List<LiveNumber> live = new();
    private readonly Stack<LiveNumber> spare = new();
    // The stroke being shown: its dealer, its frame and how many numbers it has put up.
    private Transform? strokeDealer;
    private int strokeFrame = -1;
    private int strokeShown;

    /// <summary>Numbers up now (popping, rising or shrinking).</summary>
    public int LiveCount => live.Count;

    protected override void Awake() => floatingText?.SetActive(false);

    protected override void OnEnable()
    {
        EventsController.OnBulkDepositRockEvent += OnRockDeposit;
        EventsController.OnPlayerDamageDealEvent += OnDamageDeal;
        EventsController.OnPlayerGetCoinEvent += OnGetCoin;
    }

    protected override void OnDisable()
    {
        EventsController.OnBulkDepositRockEvent -= OnRockDeposit;
        EventsController.OnPlayerDamageDealEvent -= OnDamageDeal;
        EventsController.OnPlayerGetCoinEvent -= OnGetCoin;
    }

    protected override void OnDestroy()
    {
        foreach (var n in live) Tweens.Kill(n.copy.Transform);
        live.Clear();
    }

    private void OnGetCoin(int amount, Vector3 position)
    {
        AudioManager.Instance?.PlayGetCoinAudio();
        ShowText("+" + amount, position + Vector3.UnitY * WorldTextLift, WorldTextScale, FloatingTextType.Coin);
    }

    private void OnDamageDeal(int amount, Vector3 position, Transform target, Transform? dealer)
    {
        if (IsHeroOrHisBuilding(dealer))
        {
            if (NextOfStroke(dealer!) <= maxNumbersPerStroke)
                ShowText("-" + amount, position + Vector3.UnitY * WorldTextLift, WorldTextScale, FloatingTextType.None);
            return;
        }
        var summed = SumFor(target);
        if (summed != null)
        {
            summed.sum = Saturating.Add(summed.sum, amount);
            Refresh(summed, position + Vector3.UnitY * WorldTextLift);
            return;
        }
        if (live.Count >= maxLiveNumbers) return; // the screen is full: this blow's target shows its bar only
        // A big fight: the army's numbers thin out with the crowd, and its bars tell the rest.
        if (CrowdNumbersUp() >= CrowdLimit(UnitsOnField.Count)) return;
        var n = Show("-" + amount, position + Vector3.UnitY * WorldTextLift, crowdTextScale, FloatingTextType.None);
        if (n == null) return;
        n.target = target;
        n.sum = amount;
    }

    /// <summary>The hero (on foot or on the dinosaur he rides), or a cannon or spear tower of his camp: their blows are the player's own doing.</summary>
    internal static bool IsHeroOrHisBuilding(Transform? dealer)
    {
        var go = dealer.Alive()?.GameObject;
        if (go == null) return false;
        if (go.GetComponent<PlayerController>() != null) return true;
        if (go.GetComponent<MountAI>() is { } mount) return go.Layer == Layer.Player && mount.IsMounted();
        if (go.GetComponent<Canon>() is { } canon) return AttackTags.LayerOf(canon.attackLayer) == Layer.Enemy;
        if (go.GetComponent<SpearmanTower>() is { } tower) return AttackTags.LayerOf(tower.attackLayer) == Layer.Enemy;
        return false;
    }

    /// <summary>Counts a hit of <paramref name="dealer"/>'s stroke: hits in one frame by one dealer are one stroke.</summary>
    private int NextOfStroke(Transform dealer)
    {
        if (!ReferenceEquals(dealer, strokeDealer) || strokeFrame != Time.FrameCount)
        {
            strokeDealer = dealer;
            strokeFrame = Time.FrameCount;
            strokeShown = 0;
        }
        return ++strokeShown;
    }

    /// <summary>
    /// How many of the army's summed numbers may be up with <paramref name="unitsOnField"/> units on the
    /// field: all of <see cref="maxLiveNumbers"/> up to <see cref="bigFightUnits"/>, then fewer in
    /// proportion, never below <see cref="minCrowdNumbers"/>.
    /// </summary>
    public int CrowdLimit(int unitsOnField)
    {
        if (unitsOnField <= bigFightUnits || unitsOnField <= 0) return maxLiveNumbers;
        int thinned = maxLiveNumbers * bigFightUnits / unitsOnField;
        return Math.Clamp(thinned, Math.Min(minCrowdNumbers, maxLiveNumbers), maxLiveNumbers);
    }

    private int CrowdNumbersUp()
    {
        int up = 0;
        foreach (var n in live) if (n.target != null) up++;
        return up;
    }

    private LiveNumber? SumFor(Transform target)
    {
        foreach (var n in live) if (ReferenceEquals(n.target, target)) return n;
        return null;
    }

    private void OnRockDeposit(int amount)
    {
        _totalRock = Saturating.Add(_totalRock, amount);
        if (showPopup) return;
        showPopup = true;
        Helper.Wait(this, RockSumWindow, ShowRockTotal);
    }

    private void ShowRockTotal()
    {
        if (floatingText != null)
            ShowText("+" + _totalRock, floatingText.Transform.Position, RockTextScale, FloatingTextType.Rock);
        _totalRock = 0;
        showPopup = false;
    }

    /// <summary>Pops a floating number up at a world position; it goes back to the pool after about 0.8 s.</summary>
    public void ShowText(string msg, Vector3 position, float endScale, FloatingTextType type)
        => Show(msg, position, endScale, type);

    private LiveNumber? Show(string msg, Vector3 position, float endScale, FloatingTextType type)
    {
        if (floatingText == null) return null;
        if (live.Count >= maxLiveNumbers && live.Count > 0) Finish(live[0]);
        var copy = ObjectPool.Take(floatingText, position, floatingText.Transform.Rotation);
        var n = spare.Count > 0 ? spare.Pop() : new LiveNumber();
        n.copy = copy;
        n.target = null;
        n.sum = 0;
        live.Add(n);

        var t = copy.Transform;
        SetText(t, msg);
        t.LocalScale = Vector3.Zero;
        Tweens.Scale(t, endScale, PopDuration).SetEase(Ease.OutBack);
        Tweens.MoveY(t, t.Position.Y + RiseHeight, RiseDuration).SetDelay(RiseDelay);
        ShrinkLater(n, ShrinkDelay);

        copy.SetActive(true);
        SetChildActive(t, 1, type == FloatingTextType.Rock);
        SetChildActive(t, 2, type == FloatingTextType.Coin);
        return n;
    }

    /// <summary>A summed number takes another blow: it shows the new sum over the target and starts its stay again.</summary>
    private void Refresh(LiveNumber n, Vector3 position)
    {
        var t = n.copy.Transform;
        Tweens.Kill(t);
        SetText(t, "-" + n.sum);
        t.Position = position;
        t.LocalScale = new Vector3(crowdTextScale * BumpFactor);
        Tweens.Scale(t, crowdTextScale, BumpDuration).SetEase(Ease.OutQuad);
        Tweens.MoveY(t, position.Y + RiseHeight, RiseDuration).SetDelay(RiseDelay);
        ShrinkLater(n, ShrinkDelay);
    }

    private void ShrinkLater(LiveNumber n, float delay)
        => Tweens.Scale(n.copy.Transform, 0f, ShrinkDuration).SetDelay(delay).OnComplete(() => Finish(n));

    /// <summary>The number leaves the screen and its copy goes back to the pool.</summary>
    private void Finish(LiveNumber n)
    {
        if (!live.Remove(n)) return;
        Tweens.Kill(n.copy.Transform);
        ObjectPool.Return(n.copy);
        n.copy = null!;
        n.target = null;
        spare.Push(n);
    }

    private static void SetText(Transform t, string msg)
    {
        if (t.ChildCount > 0 && t.GetChild(0).GameObject.GetComponent<Label>() is { } label) label.text = msg;
    }

    private static void SetChildActive(Transform t, int index, bool active)
    {
        if (index < t.ChildCount) t.GetChild(index).GameObject.SetActive(active);
    }
}
