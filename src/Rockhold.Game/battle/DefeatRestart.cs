using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// After a defeat, the level starts again from the boot scene a few seconds later, once the town hall
/// has sunk. It stands in for the defeat screen with its revive and restart: that screen replaces it.
/// </summary>
public sealed class DefeatRestart : Component
{
    /// <summary>Seconds (real time) between the defeat and the restart.</summary>
    public float delay = 6f;

    protected override void OnEnable() => EventsController.OnPlayerTowerFallEvent += OnDefeat;

    protected override void OnDisable() => EventsController.OnPlayerTowerFallEvent -= OnDefeat;

    private void OnDefeat()
    {
        WarTally.CountDefeat();
        Log.Info($"Defeat: the level starts again in {delay:0.#} s");
        // One restart per defeat, however many falls are reported.
        StopAllCoroutines();
        Helper.WaitRealTime(this, delay, () => SceneManager.LoadScene(SceneIndex.Boot));
    }
}
