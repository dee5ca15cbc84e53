using Rockhold.Engine;
using Rockhold.Engine.Tweening;

namespace Rockhold.Game;

/// <summary>
/// The wave countdown of the war: its panel fades in, the label counts the seconds down (offering a
/// free unit on the way), and at 0 both armies march onto their attack lines and the fight is on.
/// A defeat holds it where it stands and a revival lets it run on.
/// </summary>
public sealed class WaveCountdown
{
    private readonly AIManager war;
    private bool freeUnitOffered;
    // The label shows tenths: it is written when they change, not with a new text every frame.
    private int shownTenths = int.MinValue;

    public WaveCountdown(AIManager war) => this.war = war;

    /// <summary>The running countdown.</summary>
    public Tween Tween { get; private set; }

    /// <summary>A countdown is running.</summary>
    public bool Started { get; private set; }

    /// <summary>A countdown has started since the scene was loaded: the war is on in this camp.</summary>
    public bool EverStarted { get; private set; }

    /// <summary>Starts a countdown of <see cref="WarTimings.WaveCountdown"/> seconds; ignored while one runs.</summary>
    public void Begin()
    {
        if (Started) return;
        Started = true;
        EverStarted = true;
        EventsController.RaiseWaveTimerStartEvent();
        if (Tween.IsActive) Tween.Kill();

        var timings = war.timings;
        Helper.Wait(war, timings.EnemyHeroReturnDelay, () =>
        {
            if (war.enemyHero != null && war.enemyHeroDefendPoint != null) war.enemyHero.GoBackToPosition(war.enemyHeroDefendPoint.Position);
        });
        if (war.aiSpawner != null) war.aiSpawner.keepEnemySpawning = true;
        if (war.attackUI != null) Tweens.Fade(war.attackUI, 1f, timings.PanelFadeDuration).SetDelay(timings.PanelFadeDelay);

        freeUnitOffered = false;
        shownTenths = int.MinValue;
        // Seconds count down as seconds: the label shows the value as it runs.
        Tween = Tweens.Float(timings.WaveCountdown, 0f, timings.WaveCountdown, Tick)
            .SetEase(Ease.Linear)
            .SetDelay(timings.CountdownDelay)
            .OnComplete(StartWave);
    }

    /// <summary>The next countdown may start (the level changed under a finished or stopped one).</summary>
    public void Allow() => Started = false;

    /// <summary>A victory: the countdown goes and its panel fades.</summary>
    public void Stop()
    {
        if (Tween.IsActive) Tween.Kill();
        HidePanel(war.timings.PanelFadeDelay);
    }

    /// <summary>A defeat: the countdown holds where it stands.</summary>
    public void Hold()
    {
        if (Tween.IsPlaying) Tween.Pause();
    }

    /// <summary>
    /// A revival: a held countdown runs on; with none running, a new one starts, unless there has been
    /// none yet (the camp is not ready for a war, and its first countdown comes when it is).
    /// </summary>
    public void Resume()
    {
        if (Tween.IsActive) Tween.Play();
        if (!Tween.IsPlaying && EverStarted) Begin();
    }

    private void Tick(float t)
    {
        int tenths = (int)MathF.Round(t * 10f);
        if (war.attackTimer != null && tenths != shownTenths)
        {
            shownTenths = tenths;
            war.attackTimer.text = Texts.NextWave(t);
        }
        if (freeUnitOffered || (int)t != war.timings.FreeUnitOfferAt) return;
        freeUnitOffered = true;
        Helper.Wait(war, war.timings.FreeUnitOfferDelay, EventsController.RaiseRewardUnitPopupEvent);
    }

    private void StartWave()
    {
        HapticManager.Medium();
        AudioManager.Instance?.PlayBattleStartAudio();
        EventsController.RaiseSendMsgEvent(Texts.BattleStarted, 0);
        if (war.attackTimer != null) war.attackTimer.text = "";
        // An empty panel tells the player nothing: it goes until the next countdown brings it back.
        HidePanel(0f);

        var hero = war.enemyHero;
        if (hero != null)
        {
            if (war.enemyHeroAttackPoint != null) hero.SetDestination(war.enemyHeroAttackPoint.Position);
            hero.state = NPCState.Attacking;
        }
        foreach (var spawn in war.enemySpawnDataList) war.MoveNPC(spawn.attackLine, spawn.list, NPCState.Attacking, false);
        foreach (var spawn in war.npcSpawnDataList) war.MoveNPC(spawn.attackLine, spawn.list, NPCState.Attacking, false);
        Started = false;
        war.startAttacking = true;
    }

    private void HidePanel(float delay)
    {
        if (war.attackUI == null) return;
        var fade = Tweens.Fade(war.attackUI, 0f, war.timings.PanelFadeDuration);
        if (delay > 0f) fade.SetDelay(delay);
    }
}
