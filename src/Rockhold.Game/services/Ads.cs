using Rockhold.Engine;

namespace Rockhold.Game.Service;

/// <summary>
/// The advertising service (videos, interstitials, banner), reached as GameService.Instance.Ads. The service itself comes later;
/// for now the service root only needs the component to find it.
/// </summary>
public class Ads : Component
{
}
