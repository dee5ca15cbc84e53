using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Health of the hero, units, buildings, rocks and mounts. Its behaviour comes with the life and
/// health-bar work; for now the level data only needs the type to hold the hero's.
/// </summary>
public abstract class ALife : Component
{
}
