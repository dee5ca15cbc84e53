using Rockhold.Engine;
using Rockhold.Engine.UI;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Autoplay;

/// <summary>
/// Spends what the camp earns, as a player would: walks into a finished building's upgrade zone and
/// presses the panel's buttons. The errands, first that applies: a heal when the hero is badly hurt;
/// the market when the stack is full, no site can take it and the coins are short of every wanted
/// purchase; otherwise the cheapest purchase the coins cover (soldiers, damage, armour, health, the
/// mine, the towers; ties go in that order), and the town hall's level once no site wants rocks.
/// Its <see cref="PanelGoal"/> uses a panel the hero walked into; it goes before the popup answering,
/// which closes a panel left with nothing to press. A building just visited is left alone for a while,
/// so the hero does not stand in a zone whose panel he has closed.
/// </summary>
public sealed class TradeGoal : AutoplayGoal
{
    /// <summary>Carried rocks that make a full stack worth selling.</summary>
    public int sellAt = 72;
    /// <summary>Below this share of his health the hero goes to be healed.</summary>
    public float healBelow = 0.5f;
    /// <summary>Seconds before a visited building is visited again.</summary>
    public float revisitSeconds = 8f;
    /// <summary>How far inside the zone's edge the hero walks before standing.</summary>
    public float insideMargin = 0.3f;
    /// <summary>Asks for an elite soldier by video when the coins buy no normal one.</summary>
    public bool watchesAdverts = true;
    /// <summary>Saves up for the next purchase in the panels' plain order instead of taking the cheapest.</summary>
    public bool plainOrder;

    private readonly Dictionary<BaseType, float> visited = new();
    private UIManager? manager;
    private bool videoAskedInVisit;
    private readonly ScenePanels panels = new();
    private readonly List<(BaseType kind, int cost)> offers = new();

    /// <summary>Soldiers bought and levels bought through the panels since the start, for the log and the tests.</summary>
    public int Purchases { get; private set; }
    public int Sales { get; private set; }

    public override string Name => "trade";

    public TradeGoal() => PanelGoal = new UsePanelGoal(this);

    /// <summary>Presses what there is to buy in a trade panel that is up; never walks.</summary>
    public AutoplayGoal PanelGoal { get; }

    private sealed class UsePanelGoal(TradeGoal owner) : AutoplayGoal
    {
        public override string Name => "use panel";

        public override bool TryPlan(AutoplaySight sight, out AutoplayPlan plan)
        {
            plan = default;
            var top = owner.Manager()?.TopPopup;
            if (top != null && top.IsShown) owner.Use(top);
            else owner.videoAskedInVisit = false;
            return false;
        }
    }

    public override bool TryPlan(AutoplaySight sight, out AutoplayPlan plan)
    {
        plan = default;
        if (Manager()?.TopPopup is { IsShown: true }) return false;

        var errand = ChooseErrand(sight);
        if (errand is not { } building) return false;
        var zone = building.baseUpgradePopup;
        var box = zone?.GetComponent<Collider>();
        if (zone == null || box == null) return false;
        var area = box.Bounds;
        // Already standing in it with no panel up: the panel was used and closed; come back later.
        if (area.Contains(new System.Numerics.Vector3(sight.HeroPosition.X, area.Center.Y, sight.HeroPosition.Z)))
        {
            visited[building.baseType] = Time.GameTime;
            return false;
        }
        plan = AutoplayPlan.StandInside(zone.Transform, area, insideMargin);
        return true;
    }

    // ---- what to do in a panel -------------------------------------------------------------------

    private void Use(IPopup popup)
    {
        bool used = popup switch
        {
            MarketPopupUI market => Count(Press(market.fullBuyButton), sale: true),
            BarrackPopupUI barracks => Count(Press(barracks.coinUpgrade?.button) || AskVideoOnce(barracks.adUpgrade?.button)),
            BlackSmithPopupUI smith => Count(Press(smith.damageRow?.priceButton?.button) || Press(smith.armorRow?.priceButton?.button)),
            HospitalPopupUI hospital => Count((HeroHurt && Press(hospital.healPrice?.button)) || Press(hospital.levelRow?.priceButton?.button)),
            LevelPopupUI level => Count(Press(level.levelRow?.priceButton?.button)),
            _ => false,
        };
        if (KindOf(popup) is { } kind) visited[kind] = Time.GameTime;
        if (used) Log.Info($"autoplay: used the {popup.Name} panel");
    }

    private bool Count(bool pressed, bool sale = false)
    {
        if (!pressed) return false;
        if (sale) Sales = Saturating.Add(Sales, 1);
        else Purchases = Saturating.Add(Purchases, 1);
        return true;
    }

    // One elite soldier by video per visit, when the coins buy no normal one.
    private bool AskVideoOnce(Button? video)
    {
        if (videoAskedInVisit || !watchesAdverts) return false;
        videoAskedInVisit = Press(video);
        return videoAskedInVisit;
    }

    // ---- where to go ----------------------------------------------------------------------------

    private BaseController? ChooseErrand(AutoplaySight sight)
    {
        var camp = TutorialManager.Instance?.baseList;
        if (camp == null) return null;
        BaseController? Built(BaseType kind)
        {
            int i = (int)kind;
            var b = i < camp.Length ? camp[i] : null;
            if (b == null || b.IsDestroyed || !b.baseComplete || b.isEnemy) return null;
            if (b.baseUpgradePopup == null || !b.baseUpgradePopup.GameObject.ActiveInHierarchy) return null;
            return visited.TryGetValue(kind, out float at) && Time.GameTime - at < revisitSeconds ? null : b;
        }

        int coins = PPController.GetItem(PPKeys.Coin);
        if (HeroHurt && coins >= HospitalHeal.Price && Built(BaseType.Hospital) is { } hospital) return hospital;

        var cheapest = Wanted(Built, panels.Current(), plainOrder ? Purchases : null, out int cheapestPrice);
        if (cheapest != null && coins >= cheapestPrice) return cheapest;

        // Rocks that a site can take go to the site.
        bool siteWantsRocks = sight.Sites.Count > 0;
        if (sight.CarriedRocks >= sellAt && !(siteWantsRocks && sight.Sites[0].Missing <= sight.CarriedRocks)
            && Built(BaseType.Marketplace) is { } market) return market;

        if (!siteWantsRocks && Built(BaseType.PlayerTownHall) is { } hall && LevelOffer.TownHall().CanPay) return hall;
        return null;
    }

    /// <summary>
    /// The purchase to save for: the cheapest on offer, or (<paramref name="plainFrom"/> given) the first on
    /// offer in the order below from that place on, round and round, whatever it costs.
    /// </summary>
    private BaseController? Wanted(Func<BaseType, BaseController?> built, ScenePanels panels, int? plainFrom, out int price)
    {
        offers.Clear();
        void Offer(BaseType kind, int cost, bool available)
        {
            if (available) offers.Add((kind, cost));
        }

        foreach (var barracks in panels.Barracks)
        {
            if (!ScenePanels.Up(barracks)) continue;
            var offer = barracks.Offer;
            Offer(ArmyBuilder.BarracksOf(offer.Kind), offer.Price, !offer.NormalSoldOut);
        }
        if (ScenePanels.FirstUp(panels.Smiths) is { } smith)
        {
            Offer(BaseType.Blacksmith, smith.Damage.Price, true);
            Offer(BaseType.Blacksmith, smith.Armor.Price, true);
        }
        if (ScenePanels.FirstUp(panels.Hospitals) is { } hospital) Offer(BaseType.Hospital, hospital.Level.Price, true);
        var mine = LevelOffer.AutoMiner();
        Offer(BaseType.AutoMiner, mine.Price, !mine.SoldOut);
        foreach (var kind in new[] { BaseType.WatchTower, BaseType.WatchTower2 })
        {
            var tower = LevelOffer.WatchTower(kind);
            Offer(kind, tower.Price, !tower.SoldOut);
        }

        BaseController? best = null;
        price = int.MaxValue;
        for (int i = 0; i < offers.Count; i++)
        {
            var (kind, cost) = offers[plainFrom is int from ? (from + i) % offers.Count : i];
            if (plainFrom == null && cost >= price) continue;
            if (built(kind) is not { } b) continue;
            best = b;
            price = cost;
            if (plainFrom != null) break;
        }
        return best;
    }

    /// <summary>
    /// The trade panels of the loaded scene, found once: they are built with the scene, and looking them
    /// up among every object each frame was a large share of the errand choice. Found again after a scene
    /// load or when one of them is gone. Only those whose object is active count, as a fresh search would.
    /// </summary>
    private sealed class ScenePanels
    {
        private int loadFound = -1;
        public List<BarrackPopupUI> Barracks { get; private set; } = new();
        public List<BlackSmithPopupUI> Smiths { get; private set; } = new();
        public List<HospitalPopupUI> Hospitals { get; private set; } = new();

        public ScenePanels Current()
        {
            if (loadFound != SceneManager.LoadCount || AnyGone(Barracks) || AnyGone(Smiths) || AnyGone(Hospitals))
            {
                loadFound = SceneManager.LoadCount;
                Barracks = EngineObject.FindObjectsOfType<BarrackPopupUI>(includeInactive: true);
                Smiths = EngineObject.FindObjectsOfType<BlackSmithPopupUI>(includeInactive: true);
                Hospitals = EngineObject.FindObjectsOfType<HospitalPopupUI>(includeInactive: true);
            }
            return this;
        }

        public static bool Up(Component panel) => !panel.IsDestroyed && panel.GameObject.ActiveInHierarchy;

        public static T? FirstUp<T>(List<T> found) where T : Component
        {
            foreach (var panel in found) if (Up(panel)) return panel;
            return null;
        }

        private static bool AnyGone<T>(List<T> found) where T : Component => found.Exists(p => p.IsDestroyed);
    }

    private static BaseType? KindOf(IPopup popup) => popup switch
    {
        MarketPopupUI => BaseType.Marketplace,
        BarrackPopupUI b => ArmyBuilder.BarracksOf(b.npcType),
        BlackSmithPopupUI => BaseType.Blacksmith,
        HospitalPopupUI => BaseType.Hospital,
        AutoMinePopupUI => BaseType.AutoMiner,
        TownHallPopupUI => BaseType.PlayerTownHall,
        WatchTowerPopupUI t => t.baseType,
        _ => null,
    };

    private bool HeroHurt
    {
        get
        {
            var life = DataManager.Instance?.playerLife;
            return life != null && life.MaxHealth > 0 && life.Health > 0 && life.Health < healBelow * life.MaxHealth;
        }
    }

    /// <summary>Presses a button that a player could press now (shown, grown, interactable, not covered).</summary>
    private static bool Press(Button? button) => button != null && button.IsReachable() && button.Press();

    private UIManager? Manager()
    {
        if (manager == null || manager.IsDestroyed) manager = EngineObject.FindObjectOfType<UIManager>();
        return manager;
    }
}
