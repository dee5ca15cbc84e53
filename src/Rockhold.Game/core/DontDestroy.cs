using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>Keeps its object across scene loads.</summary>
public sealed class DontDestroy : Component
{
    protected override void Awake() => EngineObject.DontDestroyOnLoad(GameObject);
}
