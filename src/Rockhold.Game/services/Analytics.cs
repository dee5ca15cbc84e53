using Rockhold.Engine;

namespace Rockhold.Game.Service;

/// <summary>
/// The analytics service, reached as GameService.Instance.Analytics. The service itself comes later;
/// for now the service root only needs the component to find it.
/// </summary>
public class Analytics : Component
{
}
