using System.Numerics;
using System.Reflection;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The game's publish/subscribe hub: one static handler list per event. A raise calls every handler
/// at once, in subscription order, with the payload unchanged. It works on the list it read when it
/// began, so handlers that subscribe or unsubscribe during a delivery change only later raises; a
/// fault in a handler stops the rest and propagates to the publisher. Subscribing replaces the list
/// as a whole (compare-and-swap, as C# events do), and unsubscribing removes the entry with the same
/// target and method. Components subscribe when enabled and unsubscribe when disabled; the lists live
/// for the whole process and survive scene loads.
/// </summary>
public static class EventsController
{
    /// <summary>The hero is back home after a victory; the level is over.</summary>
    public static event Action? OnReachHomeEvent;
    public static void RaiseReachHomeEvent() => OnReachHomeEvent?.Invoke();

    /// <summary>A wave countdown has started.</summary>
    public static event Action? OnWaveTimerStartEvent;
    public static void RaiseWaveTimerStartEvent() => OnWaveTimerStartEvent?.Invoke();

    /// <summary>Rock pieces go onto the hero's stack at once.</summary>
    public static event Action<int>? OnBulkDepositRockEvent;
    public static void RaiseBulkDepositRockEvent(int amount) => OnBulkDepositRockEvent?.Invoke(amount);

    /// <summary>
    /// A hit landed: the amount and the target's world position, for the floating number, with the target
    /// itself and who dealt it (gone or unknown: null), so that the numbers can tell the hero's own blows
    /// from the crowd's and sum a mobbed target's into one.
    /// </summary>
    public static event Action<int, Vector3, Transform, Transform?>? OnPlayerDamageDealEvent;
    public static void RaisePlayerDamageDealEvent(int amount, Vector3 position, Transform target, Transform? dealer)
        => OnPlayerDamageDealEvent?.Invoke(amount, position, target, dealer);

    /// <summary>A building site takes one rock piece from the hero.</summary>
    public static event Action? OnUseRockEvent;
    public static void RaiseUseRockEvent() => OnUseRockEvent?.Invoke();

    /// <summary>All carried rocks were sold (the store is already updated).</summary>
    public static event Action<int>? OnBulkUseRockEvent;
    public static void RaiseBulkUseRockEvent(int amount) => OnBulkUseRockEvent?.Invoke(amount);

    /// <summary>A building was completed for the first time (not a rebuild); the building index.</summary>
    public static event Action<int>? OnBaseCreateEvent;
    public static void RaiseBaseCreateEvent(int index) => OnBaseCreateEvent?.Invoke(index);

    /// <summary>The hero stepped into the upgrade zone of a completed building.</summary>
    public static event Action<BaseType>? OnUpgradeShowEvent;
    public static void RaiseUpgradeShowEvent(BaseType baseType) => OnUpgradeShowEvent?.Invoke(baseType);

    /// <summary>The hero left the upgrade zone.</summary>
    public static event Action? OnUpgradeCloseEvent;
    public static void RaiseUpgradeCloseEvent() => OnUpgradeCloseEvent?.Invoke();

    /// <summary>The enemy town hall collapsed: victory.</summary>
    public static event Action? OnEnemyTowerFallEvent;
    public static void RaiseEnemyTownHallFallEvent() => OnEnemyTowerFallEvent?.Invoke();

    /// <summary>Defeat: the town hall was destroyed or the hero died.</summary>
    public static event Action? OnPlayerTowerFallEvent;
    public static void RaisePlayerTowerFallEvent() => OnPlayerTowerFallEvent?.Invoke();

    /// <summary>A banner message; event type 0 battle started, 1 enemy base destroyed, -1 player town hall destroyed.</summary>
    public static event Action<string, int>? OnSendMsgEvent;
    public static void RaiseSendMsgEvent(string message, int eventType) => OnSendMsgEvent?.Invoke(message, eventType);

    /// <summary>A heal was bought.</summary>
    public static event Action? OnPlayerHealEvent;
    public static void RaisePlayerHealEvent() => OnPlayerHealEvent?.Invoke();

    /// <summary>PlayerHealthLevel went up.</summary>
    public static event Action? OnPlayerLevelUpEvent;
    public static void RaisePlayerLevelUpEvent() => OnPlayerLevelUpEvent?.Invoke();

    /// <summary>PlayerTownHallLevel went up.</summary>
    public static event Action? OnTownHallLevelUpEvent;
    public static void RaiseTownHallLevelUpEvent() => OnTownHallLevelUpEvent?.Invoke();

    /// <summary>AutoMineLevel went up.</summary>
    public static event Action? OnMinerLevelUpEvent;
    public static void RaiseMinerLevelUpEvent() => OnMinerLevelUpEvent?.Invoke();

    /// <summary>A watch tower's level went up.</summary>
    public static event Action<BaseType>? OnWatchTowerLevelUpEvent;
    public static void RaiseWatchTowerLevelUpEvent(BaseType baseType) => OnWatchTowerLevelUpEvent?.Invoke(baseType);

    /// <summary>A damage level was bought.</summary>
    public static event Action? OnDamageLevelUpEvent;
    public static void RaiseDamageLevelUpEvent() => OnDamageLevelUpEvent?.Invoke();

    /// <summary>An armour level was bought.</summary>
    public static event Action? OnArmorLevelUpEvent;
    public static void RaiseArmorLevelUpEvent() => OnArmorLevelUpEvent?.Invoke();

    /// <summary>Point a guide marker at a building site (building index).</summary>
    public static event Action<int>? OnShowArrowEvent;
    public static void RaiseShowArrowEvent(int index) => OnShowArrowEvent?.Invoke(index);

    /// <summary>The player's side hit an enemy building.</summary>
    public static event Action<Transform>? OnPlayerAttackTownhallEvent;
    public static void RaisePlayerAttackTownhallEvent(Transform attacker) => OnPlayerAttackTownhallEvent?.Invoke(attacker);

    /// <summary>A barracks started training its next soldier; duration in seconds.</summary>
    public static event Action<NPCType, float>? OnSoldierSpawnStart;
    public static void RaiseSoldierSpawnStart(NPCType npcType, float duration) => OnSoldierSpawnStart?.Invoke(npcType, duration);

    /// <summary>The owned soldier count of that kind changed.</summary>
    public static event Action<NPCType>? OnBarrackUpdateEvent;
    public static void RaiseBarrackUpdateEvent(NPCType npcType) => OnBarrackUpdateEvent?.Invoke(npcType);

    /// <summary>Coins were credited.</summary>
    public static event Action<int, Vector3>? OnPlayerGetCoinEvent;
    public static void RaisePlayerGetCoinEvent(int amount, Vector3 position) => OnPlayerGetCoinEvent?.Invoke(amount, position);

    /// <summary>A settings toggle changed.</summary>
    public static event Action<ToggleType>? OnToggleButtonPressed;
    public static void RaiseToggleButtonPressed(ToggleType toggle) => OnToggleButtonPressed?.Invoke(toggle);

    /// <summary>The free-unit offer closed.</summary>
    public static event Action? OnRewardUnitPopupCloseEvent;
    public static void RaiseRewardUnitPopupCloseEvent() => OnRewardUnitPopupCloseEvent?.Invoke();

    /// <summary>Show the victory coin reward.</summary>
    public static event Action? OnRewardCoinPopupEvent;
    public static void RaiseRewardCoinPopupEvent() => OnRewardCoinPopupEvent?.Invoke();

    /// <summary>The player chose to continue after a defeat.</summary>
    public static event Action? OnPlayerReviveEvent;
    public static void RaisePlayerReviveEvent() => OnPlayerReviveEvent?.Invoke();

    /// <summary>Offer free units before a wave.</summary>
    public static event Action? OnRewardUnitPopupEvent;
    public static void RaiseRewardUnitPopupEvent() => OnRewardUnitPopupEvent?.Invoke();

    /// <summary>A popup opened and every other popup closes; no popup closes them all.</summary>
    public static event Action<IPopup?>? OnCloseOtherPopupEvent;
    public static void RaiseCloseOtherPopupEvent(IPopup? popup) => OnCloseOtherPopupEvent?.Invoke(popup);

    /// <summary>An enemy hit a player building.</summary>
    public static event Action<Transform>? OnEnemyAttackTownhallEvent;
    public static void RaiseEnemyAttackTownhallEvent(Transform attacker) => OnEnemyAttackTownhallEvent?.Invoke(attacker);

    /// <summary>The auto miner's store is full.</summary>
    public static event Action? OnAutoMinerFullEvent;
    public static void RaiseAutoMinerFullEvent() => OnAutoMinerFullEvent?.Invoke();

    /// <summary>A hero skin was chosen.</summary>
    public static event Action<int>? OnSkinChangeEvent;
    public static void RaiseSkinChangeEvent(int skinNumber) => OnSkinChangeEvent?.Invoke(skinNumber);

    /// <summary>Rebuild every lost building.</summary>
    public static event Action? OnRebuildAllBaseEvent;
    public static void RaiseRebuildAllBaseEvent() => OnRebuildAllBaseEvent?.Invoke();

    /// <summary>A player watch tower collapsed.</summary>
    public static event Action? OnPlayerBaseFallEvent;
    public static void RaisePlayerBaseFallEvent() => OnPlayerBaseFallEvent?.Invoke();

    /// <summary>The victory reward closed before the hero reached home.</summary>
    public static event Action? OnRewardCoinPopupCloseEvent;
    public static void RaiseRewardCoinPopupCloseEvent() => OnRewardCoinPopupCloseEvent?.Invoke();

    /// <summary>The hero mounted a dinosaur.</summary>
    public static event Action<MountAI>? OnMountedEvent;
    public static void RaiseMountedEvent(MountAI mount) => OnMountedEvent?.Invoke(mount);

    /// <summary>A ride ended (released, or the mount died).</summary>
    public static event Action<MountAI>? OnEndMountEvent;
    public static void RaiseEndMountEvent(MountAI mount) => OnEndMountEvent?.Invoke(mount);

    private static readonly FieldInfo[] handlerFields = typeof(EventsController)
        .GetFields(BindingFlags.Static | BindingFlags.NonPublic)
        .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType))
        .ToArray();

    /// <summary>Drops every handler of every event (the engine's reset).</summary>
    internal static void ClearHandlers()
    {
        foreach (var f in handlerFields) f.SetValue(null, null);
    }

    /// <summary>Handlers subscribed over all events; a number that keeps rising means a subscriber never unsubscribes.</summary>
    public static int HandlerCount
    {
        get
        {
            int total = 0;
            foreach (var f in handlerFields)
                if (f.GetValue(null) is Delegate d) total += d.GetInvocationList().Length;
            return total;
        }
    }
}
