using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Opens one popup shortly after the game scene starts, by raising what would open it in play, so the
/// interface can be looked at (and pictured) without playing up to it. Names: "reward" (the victory
/// coin reward), "free-units" (the free reinforcement offer), "defeat" (the hero died), "defeat-townhall" (the town hall fell), "rebuild" (the
/// rebuild offer), "shop" (the skin shop, as its HUD button opens it), "pause" (the pause panel), "settings" (the settings panel under the gear), "rate" (the rating prompt), "no-ads" (the
/// "no advertisement" notice), "info:KIND" (the introduction of a building kind, e.g. "info:Marketplace") and
/// "zone:KIND" (the panel of a building kind, as if the hero stepped into its upgrade zone), "ride" (the
/// hero steps up to the nearest tame dinosaur and its ride panel opens) and "ride:on" (the same, and the
/// ride starts as if its video had been watched); "visit:X,Z" puts the hero at (X, 0, Z), to look at a
/// corner of the island (an emplacement, the enemy camp).
/// </summary>
public sealed class PopupShowcase : Component
{
    /// <summary>Which popup to open.</summary>
    public string popupName = "";
    /// <summary>Seconds after the start: the scene's fade-in is over by then.</summary>
    public float delay = 0.5f;

    /// <summary>Whether <paramref name="name"/> is one this showcase knows.</summary>
    public static bool IsKnown(string name) => Refusal(name) == null;

    /// <summary>Null when <paramref name="name"/> can be shown, else what is wrong with it in a few words.</summary>
    public static string? Refusal(string name)
    {
        var (what, kind) = Split(name);
        return what switch
        {
            "reward" or "free-units" or "defeat" or "defeat-townhall" or "rebuild" or "shop" or "pause" or "settings" or "rate" or "no-ads" =>
                kind == null ? null : $"{what} takes no ':{kind}'",
            "info" or "zone" => TryKind(kind, out _) ? null
                : $"{what}:KIND wants one building kind by name ({string.Join(", ", Enum.GetNames<BaseType>())})",
            "ride" => kind is null or "on" ? null : "ride takes nothing or ':on'",
            "visit" => TryPoint(kind, out _) ? null
                : "visit:X,Z wants a spot on the islands or the bridge, two numbers with a decimal point, such as visit:0,-6 (the home island's middle)",
            _ => "no such popup; there are reward, free-units, defeat, defeat-townhall, rebuild, shop, pause, settings, rate, no-ads, info:KIND, zone:KIND, ride, ride:on and visit:X,Z",
        };
    }

    // A kind by its name only: Enum.TryParse would also take "999" or "Marketplace,Hospital".
    private static bool TryKind(string? text, out BaseType kind)
    {
        kind = default;
        foreach (var value in Enum.GetValues<BaseType>())
            if (string.Equals(value.ToString(), text, StringComparison.OrdinalIgnoreCase)) { kind = value; return true; }
        return false;
    }

    protected override void Start() => Helper.Wait(this, delay, Show);

    private void Show()
    {
        var (what, kind) = Split(popupName);
        switch (what)
        {
            case "reward":
                EventsController.RaiseRewardCoinPopupEvent();
                break;
            case "free-units":
                EventsController.RaiseRewardUnitPopupEvent();
                break;
            case "defeat":
                // The hero's death raises the defeat itself.
                DataManager.Instance?.playerLife?.SetHealth(0);
                break;
            case "defeat-townhall":
                EventsController.RaisePlayerTowerFallEvent();
                break;
            case "pause":
                FindObjectOfType<PauseMenu>()?.Pause();
                break;
            case "settings" when FindObjectOfType<SettingsUI>() is { settingsButton: { } gear } settings:
                settings.ToggleSettings(gear);
                break;
            case "rate":
                Service.GameService.Instance?.Rate?.ShowRatePopUp();
                break;
            case "no-ads":
                Service.GameService.Instance?.Ads?.ShowNoAdsPopup();
                break;
            case "rebuild":
                FindObjectOfType<RebuildBasePopup>()?.ShowRebuildPopup();
                break;
            case "shop":
                FindObjectOfType<UIManager>()?.OpenShop();
                break;
            case "info" when TryKind(kind, out var built):
                EventsController.RaiseBaseCreateEvent((int)built);
                break;
            case "zone" when TryKind(kind, out var zone):
                EventsController.RaiseUpgradeShowEvent(zone);
                break;
            case "ride":
                ShowRide(kind == "on");
                break;
            case "visit" when TryPoint(kind, out var at):
                FindObjectOfType<PlayerController>()?.DoTeleport(at);
                break;
            default:
                Log.Warning($"showcase: no popup called '{popupName}'");
                break;
        }
    }

    private static bool TryPoint(string? text, out System.Numerics.Vector3 at)
    {
        at = default;
        var parts = text?.Split(',') ?? [];
        if (parts.Length != 2) return false;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (!float.TryParse(parts[0], System.Globalization.NumberStyles.Float, inv, out float x)
            || !float.TryParse(parts[1], System.Globalization.NumberStyles.Float, inv, out float z)) return false;
        at = new System.Numerics.Vector3(x, 0f, z);
        return Scenes.IslandBuilder.IsOnTheGround(at);
    }

    private void ShowRide(bool start)
    {
        var hero = FindObjectOfType<PlayerController>();
        var panel = FindObjectOfType<MountDinoUI>();
        var mount = FindObjectsOfType<MountAI>().Where(m => m.isActive && !m.IsMounted()).FirstOrDefault();
        if (hero == null || panel == null || mount == null) return;
        hero.DoTeleport(mount.Transform.Position + new System.Numerics.Vector3(1.2f, 0f, 0f));
        if (start) Helper.Wait(this, delay, () => { if (panel.mountAI == mount) panel.DoUpgrade(0); });
    }

    private static (string what, string? kind) Split(string name)
    {
        int colon = name.IndexOf(':');
        return colon < 0 ? (name, null) : (name[..colon], name[(colon + 1)..]);
    }
}
