using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Lets a child trigger zone report to the component that owns it: contacts go up the parent chain
/// as "OnTriggerEnterFromChild" and "OnTriggerExitFromChild" with the collider. A receiver is
/// required; a missing one is logged as an error.
/// </summary>
public class SendTriggerEventUpward3D : Component
{
    public const string EnterMessage = "OnTriggerEnterFromChild";
    public const string ExitMessage = "OnTriggerExitFromChild";

    protected override void OnTriggerEnter(Collider other) => SendMessageUpwards(EnterMessage, other, required: true);

    protected override void OnTriggerExit(Collider other) => SendMessageUpwards(ExitMessage, other, required: true);
}
