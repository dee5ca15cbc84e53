using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The free reinforcement offer, opened while a wave countdown runs: five dinosaur kinds with counts
/// that add up to ten. After a video the ten soldiers step out of portals beside the camp and join
/// the coming battle; they vanish again through portals when the level is won. The battle's start
/// closes the offer. It is the exclusive popup while announced and open.
/// </summary>
public sealed class FreeUnitPopupUI : IPopup
{
    public const string UnitPlacement = "free_unit_video";
    public const string CoinPlacement = "free_coin_unit_video";
    /// <summary>Coins paid instead when <see cref="upgradeType"/> is not 0.</summary>
    public const int CoinReward = 400;
    /// <summary>Kinds on offer, and soldiers in all.</summary>
    public const int OfferedKinds = 5, Reinforcements = 10;
    /// <summary>When it opens after its announcement, and when its video button and decline show (set by the scene).</summary>
    public OfferTimings timings;
    public const float CoinPaymentDelay = 0.5f;
    /// <summary>Seconds a soldier stays in its portal before it steps out.</summary>
    public const float MaterialiseDelay = 1.5f;
    /// <summary>Seconds a portal effect stays after its soldier has stepped out or gone.</summary>
    public const float PortalLifetime = 4f;
    /// <summary>Seconds after the victory before the survivors leave, and how long they take to go.</summary>
    public const float LeaveDelay = 1f, VanishDelay = 2f;
    /// <summary>Where a soldier who has left is put, and the damage that ends it there.</summary>
    public static readonly Vector3 FarAway = new(10000f, 10000f, 10000f);
    public const int FinishingDamage = 10000;

    /// <summary>One entry per kind that can be offered (at least five).</summary>
    public SoldierSpawnInfo[] soliderSpawnInfos = Array.Empty<SoldierSpawnInfo>();
    /// <summary>The portal effect of each kind, index-aligned with <see cref="soliderSpawnInfos"/>.</summary>
    public GameObject[] spawnPortal = Array.Empty<GameObject>();
    /// <summary>Its children are where the reinforcements appear, one per soldier in roster order.</summary>
    public Transform? spawnPoint;
    /// <summary>The icon sprite of each kind, index-aligned with <see cref="soliderSpawnInfos"/>.</summary>
    public string[] icons = Array.Empty<string>();
    /// <summary>The video button.</summary>
    public GameObject? upgradeAd;
    /// <summary>The decline.</summary>
    public Button? noThanks;
    /// <summary>The five offer tiles: child 1 the icon, child 2 the count.</summary>
    public GameObject[] buttons = Array.Empty<GameObject>();
    /// <summary>The coin offer's button: hidden on the first frame and never shown again.</summary>
    [MayBeEmpty("the coin offer is not shown in this game")]
    public GameObject? freeCoinButton;
    /// <summary>Which reward the video pays: 0 the reinforcement, anything else <see cref="CoinReward"/> coins.</summary>
    public int upgradeType;

    /// <summary>The reinforcements alive from this popup.</summary>
    [NonSerialized] public List<NPCController> soldiers = new();
    /// <summary>The count shown for each offered kind (spawn-info index to count).</summary>
    [NonSerialized] public Dictionary<int, int> indices = new();
    /// <summary>The roster: the five offered kinds in ascending order, then five extra picks.</summary>
    [NonSerialized] public List<int> chosen = new();
    /// <summary>The battle has started since the popup last opened.</summary>
    public bool waveStarted;

    protected override void Start()
    {
        base.Start();
        freeCoinButton?.SetActive(false);
        upgradeAd?.GetComponent<Button>()?.onClick.AddListener(OnTakeRewardPressed);
        noThanks?.onClick.AddListener(OnNoThanksPressed);
        mainButton ??= upgradeAd?.GetComponent<Button>();
        closeButton ??= noThanks;
    }

    protected override void OnEnable()
    {
        EventsController.OnRewardUnitPopupEvent += ShowFreeUnitPopup;
        EventsController.OnEnemyTowerFallEvent += RemoveSoldiers;
        EventsController.OnSendMsgEvent += MsgSendCallback;
    }

    protected override void OnDisable()
    {
        EventsController.OnRewardUnitPopupEvent -= ShowFreeUnitPopup;
        EventsController.OnEnemyTowerFallEvent -= RemoveSoldiers;
        EventsController.OnSendMsgEvent -= MsgSendCallback;
    }

    /// <summary>The countdown offers help: a fresh roster of five kinds and ten soldiers, open half a second later.</summary>
    public void ShowFreeUnitPopup()
    {
        EventsController.RaiseCloseOtherPopupEvent(this);
        LastPopup = this;

        int n = soliderSpawnInfos.Length;
        var all = Enumerable.Range(0, n).ToList();
        Helper.Reshuffle(all);
        chosen = all.Take(Math.Min(OfferedKinds, n)).Order().ToList();
        foreach (var tile in buttons) SetCount(tile, "0");
        indices = chosen.ToDictionary(i => i, _ => 1);
        int offered = chosen.Count;
        for (int extra = offered; extra < Reinforcements && offered > 0; extra++)
        {
            int kind = chosen[Rng.Range(0, offered)];
            indices[kind]++;
            chosen.Add(kind);
        }
        for (int j = 0; j < buttons.Length && j < offered; j++)
        {
            int kind = chosen[j];
            if (buttons[j].Transform.ChildCount > 1 && kind < icons.Length
                && buttons[j].Transform.GetChild(1).GameObject.GetComponent<Image>() is { } icon)
                icon.sprite = icons[kind];
            SetCount(buttons[j], indices[kind].ToString());
        }

        upgradeAd?.SetActive(false);
        noThanks?.GameObject.SetActive(false);
        After(timings.AnnounceDelay, OpenPopup);
    }

    private static void SetCount(GameObject tile, string count)
    {
        if (tile.Transform.ChildCount > 2 && tile.Transform.GetChild(2).GameObject.GetComponent<Label>() is { } label) label.text = count;
    }

    protected override void OnPopupOpen()
    {
        waveStarted = false;
        After(timings.VideoButtonDelay, () => upgradeAd?.SetActive(true));
        After(timings.DeclineDelay, () => noThanks?.GameObject.SetActive(true));
    }

    public void OnTakeRewardPressed() => OnAdButtonPressed(upgradeType, upgradeType == 0 ? UnitPlacement : CoinPlacement);

    // No second press while the video runs; a video without reward gives the panel back.
    public override void OnAdButtonPressed(int index, string adPlacement)
    {
        if (canvasGroup != null) canvasGroup.interactable = false;
        UpgradeWithVideo(index, adPlacement);
    }

    public void OnNoThanksPressed() => ClosePopup();

    public override void DoUpgrade(int index)
    {
        if (index != 0)
        {
            EventsController.RaisePlayerGetCoinEvent(CoinReward, HeroPosition);
            After(CoinPaymentDelay, () => PPController.AddCoin(CoinReward));
        }
        else CallReinforcement();
        ClosePopup();
    }

    /// <summary>The ten soldiers of the roster, each in its portal beside the camp, stepping out 1.5 s later.</summary>
    private void CallReinforcement()
    {
        // A roster called again after a lost battle: the fallen of the last one are let go.
        soldiers.RemoveAll(static s => s.IsDestroyed);
        for (int k = 0; k < chosen.Count; k++)
        {
            int kind = chosen[k];
            if (kind >= soliderSpawnInfos.Length || spawnPoint == null || k >= spawnPoint.ChildCount) continue;
            var info = soliderSpawnInfos[kind];
            var position = spawnPoint.GetChild(k).Position;
            var soldier = info.SpawnReinforcement(position);
            if (soldier == null) continue;
            soldiers.Add(soldier);
            soldier.SetNavAgent(false);
            soldier.posIndex = -1;
            soldier.GameObject.Name += "_backup";
            soldier.spawnInfo = info;
            info.list.Add(soldier);
            soldier.GameObject.SetActive(false);
            soldier.state = NPCState.Ready;
            soldier.chosen = kind;
            var portal = Portal(kind, position);
            After(MaterialiseDelay, () =>
            {
                if (soldier.Exists())
                {
                    soldier.GameObject.SetActive(true);
                    soldier.SetNavAgent(true);
                    if (waveStarted) soldier.state = NPCState.Attacking;
                }
                if (portal != null) Destroy(portal, PortalLifetime);
            });
        }
    }

    private GameObject? Portal(int kind, Vector3 position)
    {
        if (kind >= spawnPortal.Length || spawnPortal[kind] == null) return null;
        var effect = Instantiate(spawnPortal[kind], position, Quaternion.Identity);
        effect.GetComponent<ParticleSystem>()?.Play();
        return effect;
    }

    protected override void OnPopupClose()
    {
        if (LastPopup == this) LastPopup = null;
        EventsController.RaiseRewardUnitPopupCloseEvent();
    }

    private void MsgSendCallback(string msg, int eventType)
    {
        if (eventType != 0) return;
        CloseByTheGame();
        waveStarted = true;
    }

    /// <summary>The level is won: the offer closes and every surviving reinforcement leaves through a portal.</summary>
    private void RemoveSoldiers()
    {
        CloseByTheGame();
        var leaving = soldiers.ToList();
        soldiers.Clear();
        After(LeaveDelay, () =>
        {
            foreach (var soldier in leaving)
            {
                if (!soldier.Exists() || soldier.IsDead) continue;
                soldier.DisableMovement();
                var portal = Portal(soldier.chosen, soldier.Transform.Position);
                After(VanishDelay, () =>
                {
                    if (soldier.Exists())
                    {
                        soldier.Transform.Position = FarAway;
                        soldier.life?.TakeDamage(FinishingDamage);
                    }
                    if (portal != null) Destroy(portal, PortalLifetime);
                });
            }
        });
    }

    // The battle's start or its end closes the offer, not the player: that is no break for an advert.
    private void CloseByTheGame()
    {
        if (!isOpened) return;
        if (canvasGroup != null) canvasGroup.interactable = false;
        ClosePopup();
    }

    private static Vector3 HeroPosition => DataManager.Instance?.playerLife?.Transform.Position ?? Vector3.Zero;
}
