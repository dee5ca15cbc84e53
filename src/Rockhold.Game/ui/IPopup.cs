using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Base of every panel. Its behaviour (opening, closing, closing on the close-others and defeat
/// events) comes with the popup framework; for now the event bus only needs the type.
/// </summary>
public abstract class IPopup : Component
{
}
