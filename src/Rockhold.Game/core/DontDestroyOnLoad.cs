using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>Keeps its object across scene loads (the same as <see cref="DontDestroy"/>).</summary>
public sealed class DontDestroyOnLoad : Component
{
    protected override void Awake() => EngineObject.DontDestroyOnLoad(GameObject);
}
