using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// A rideable dinosaur. Its behaviour comes with the mounts; for now the event bus only needs the
/// type to pass it on.
/// </summary>
public class MountAI : Component
{
}
