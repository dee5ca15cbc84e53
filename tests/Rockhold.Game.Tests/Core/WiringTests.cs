using Rockhold.Engine;

namespace Rockhold.Game.Tests.Core;

/// <summary>
/// Every reference setting of every component in the real boot and game scenes (and of every template
/// they point at) is filled, except those marked <see cref="MayBeEmptyAttribute"/> with a reason.
/// A failure names the object path, the component and the field, so the builder that forgot it is found.
/// </summary>
public sealed class WiringTests : GameTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the scripted player's objects too
    public void Every_reference_in_the_boot_and_game_scenes_is_wired(bool autoplay)
    {
        Scenes.GameScene.AutoplayEnabled = autoplay;
        GameBoot.Start(PPController.Store);
        var afterBoot = Wiring.EmptyReferences(Runtime.RootObjects());
        Frames(2);
        Assert.Equal(SceneIndex.Game, SceneManager.ActiveSceneIndex);
        var afterGame = Wiring.EmptyReferences(Runtime.RootObjects());

        var problems = afterBoot.Concat(afterGame).Distinct().ToList();
        Assert.True(problems.Count == 0, $"{problems.Count} references left empty by the scene builders:\n" + string.Join("\n", problems));
    }
}
