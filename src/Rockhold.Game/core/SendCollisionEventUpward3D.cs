using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>The same forwarding as <see cref="SendTriggerEventUpward3D"/>, under the name some scene objects carry.</summary>
public class SendCollisionEventUpward3D : Component
{
    protected override void OnTriggerEnter(Collider other)
        => SendMessageUpwards(SendTriggerEventUpward3D.EnterMessage, other, required: true);

    protected override void OnTriggerExit(Collider other)
        => SendMessageUpwards(SendTriggerEventUpward3D.ExitMessage, other, required: true);
}
