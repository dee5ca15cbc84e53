using Rockhold.Engine;
using Rockhold.Engine.Tweening;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// The battle banner: every message raised on the bus (the battle has begun, the enemy base is
/// destroyed, the town hall has fallen) fades in across the top of the screen, stays three seconds
/// and fades out. Earlier fades are left to run, as the banner has always done.
/// </summary>
public sealed class MsgUI : Component
{
    /// <summary>Seconds of each fade.</summary>
    public const float FadeSeconds = 0.3f;
    /// <summary>Seconds the banner stays before it fades out.</summary>
    public const float ShowSeconds = 3f;

    public Label? msgText;
    /// <summary>The banner's opacity group.</summary>
    public CanvasGroup? canvasGroup;

    protected override void Awake()
    {
        if (canvasGroup != null) canvasGroup.alpha = 0f;
    }

    protected override void OnEnable() => EventsController.OnSendMsgEvent += MsgReceived;

    protected override void OnDisable() => EventsController.OnSendMsgEvent -= MsgReceived;

    /// <summary>Shows <paramref name="msg"/>; the event type is for other listeners.</summary>
    public void MsgReceived(string msg, int eventType)
    {
        if (msgText != null) msgText.text = msg;
        if (canvasGroup == null) return;
        Tweens.Fade(canvasGroup, 1f, FadeSeconds);
        Tweens.Fade(canvasGroup, 0f, FadeSeconds).SetDelay(ShowSeconds);
    }
}
