using Rockhold.Engine;

namespace Rockhold.Game.Service;

/// <summary>
/// The rating prompt service, reached as GameService.Instance.Rate. The service itself comes later;
/// for now the service root only needs the component to find it.
/// </summary>
public class Rate : Component
{
}
