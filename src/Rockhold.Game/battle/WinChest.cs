using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.Tweening;

namespace Rockhold.Game;

/// <summary>
/// The victory chest of the enemy camp. Hidden until the enemy town hall falls; then it appears,
/// sparkling under its marker, and a few seconds later opens by itself: the lid swings up, the treasure
/// bursts out and the coin reward is called for. When the hero gets home it closes and hides again.
/// </summary>
public sealed class WinChest : Component
{
    private const float OpenDelay = 4f;
    private const float LidOpenAngle = 70f;
    private const float LidOpenDuration = 0.4f;
    // The reward is called while the burst is still glittering, shortly before it ends.
    private const float RewardBeforeBurstEnds = 0.8f;
    private const float RewardAfterBurstCue = 0.2f;

    /// <summary>The lid; its parent is the chest object that appears and hides.</summary>
    public Transform? topSkull;
    /// <summary>The treasure bursting out as the lid opens.</summary>
    public ParticleSystem? chestOpenParticle;
    /// <summary>The glitter of the closed chest.</summary>
    public ParticleSystem? chestSparkleParticle;
    /// <summary>The marker that leads the hero to the chest; hides once it is open. May be empty.</summary>
    public GameObject? chestMarker;

    private GameObject? ChestObject => topSkull?.Parent?.GameObject;

    /// <summary>The lid is up (from its opening until the hero gets home).</summary>
    public bool IsOpen { get; private set; }

    protected override void OnEnable()
    {
        EventsController.OnReachHomeEvent += Close;
        EventsController.OnEnemyTowerFallEvent += Appear;
    }

    protected override void OnDisable()
    {
        EventsController.OnReachHomeEvent -= Close;
        EventsController.OnEnemyTowerFallEvent -= Appear;
    }

    private void Appear()
    {
        ChestObject?.SetActive(true);
        chestMarker?.SetActive(true);
        chestSparkleParticle?.Play();
        Helper.Wait(this, OpenDelay, Open);
    }

    /// <summary>Swings the lid up; the reward follows once the treasure has burst out.</summary>
    public void Open()
    {
        chestMarker?.SetActive(false);
        chestSparkleParticle?.Stop();
        if (topSkull == null) return;
        topSkull.LocalRotation = Quaternion.Identity;
        Tweens.LocalRotate(topSkull, new Vector3(LidOpenAngle, 0f, 0f), LidOpenDuration).OnComplete(LidUp);
    }

    private void LidUp()
    {
        IsOpen = true;
        chestOpenParticle?.Play();
        float burst = chestOpenParticle?.duration ?? 0f;
        Helper.Wait(this, MathF.Max(0f, burst - RewardBeforeBurstEnds), () =>
            Helper.Wait(this, RewardAfterBurstCue, RaiseReward));
    }

    private static void RaiseReward()
    {
        Log.Info("Victory chest opened: the coin reward is due");
        EventsController.RaiseRewardCoinPopupEvent();
    }

    private void Close()
    {
        StopAllCoroutines();
        IsOpen = false;
        chestSparkleParticle?.Play();
        if (topSkull != null)
        {
            Tweens.Kill(topSkull);
            topSkull.LocalRotation = Quaternion.Identity;
        }
        chestMarker?.SetActive(false);
        ChestObject?.SetActive(false);
    }
}
