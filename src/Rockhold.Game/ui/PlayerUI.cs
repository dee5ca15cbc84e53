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

    /// <summary>Template of a floating number: child 0 the text, child 1 the rock icon, child 2 the coin icon.</summary>
    public GameObject? floatingText;
    /// <summary>A rock total is pending.</summary>
    public bool showPopup;
    public int _totalRock;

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

    private void OnGetCoin(int amount, Vector3 position)
    {
        AudioManager.Instance?.PlayGetCoinAudio();
        ShowText("+" + amount, position + Vector3.UnitY * WorldTextLift, WorldTextScale, FloatingTextType.Coin);
    }

    private void OnDamageDeal(int amount, Vector3 position)
        => ShowText("-" + amount, position + Vector3.UnitY * WorldTextLift, WorldTextScale, FloatingTextType.None);

    private void OnRockDeposit(int amount)
    {
        _totalRock += amount;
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
    {
        if (floatingText == null) return;
        var copy = ObjectPool.Take(floatingText, position, floatingText.Transform.Rotation);
        var t = copy.Transform;
        if (t.ChildCount > 0 && t.GetChild(0).GameObject.GetComponent<Label>() is { } label) label.text = msg;
        t.LocalScale = Vector3.Zero;

        Tweens.Scale(t, endScale, PopDuration).SetEase(Ease.OutBack);
        Tweens.MoveY(t, t.Position.Y + RiseHeight, RiseDuration).SetDelay(RiseDelay);
        Tweens.Scale(t, 0f, ShrinkDuration).SetDelay(ShrinkDelay).OnComplete(() => ObjectPool.Return(copy));

        copy.SetActive(true);
        SetChildActive(t, 1, type == FloatingTextType.Rock);
        SetChildActive(t, 2, type == FloatingTextType.Coin);
    }

    private static void SetChildActive(Transform t, int index, bool active)
    {
        if (index < t.ChildCount) t.GetChild(index).GameObject.SetActive(active);
    }
}
