using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>The boot scene's loader: at its first frame it passes on to the game scene.</summary>
public sealed class LoadMainScene : Component
{
    protected override void Start() => SceneManager.LoadScene(SceneIndex.Game);
}
