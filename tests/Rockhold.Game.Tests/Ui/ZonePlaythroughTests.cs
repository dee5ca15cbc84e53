using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.Preferences;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests.Ui;

/// <summary>The hero walks through and into the market's upgrade zone on the real game scene.</summary>
public sealed class ZonePlaythroughTests : GameTest
{
    [Fact]
    public void WalkingThroughTheZoneOpensThePanelAndWalkingOnClosesItStoppingInItHoldsTheHeroUntilEsc()
    {
        var saved = new InMemoryPreferenceStore();
        saved.SetInt(nameof(BaseType.PlayerTownHall), GameTuning.BrickToUpgrade[(int)BaseType.PlayerTownHall]);
        saved.SetInt(nameof(BaseType.Marketplace), GameTuning.BrickToUpgrade[(int)BaseType.Marketplace]);
        saved.SetInt(PPController.BaseCompleted, (int)BaseType.Marketplace);
        var hero = GameStart.Boot(GameStart.Returning(saved)).Transform;
        Frames(5);
        var zone = EngineObject.FindObjectsOfType<BaseUpgradePopup>().Single(z => z.baseType == BaseType.Marketplace).Transform.Position;
        var market = EngineObject.FindObjectOfType<MarketPopupUI>()!;
        var stick = EngineObject.FindObjectOfType<DynamicJoystick>()!;

        // West of the zone, then east along it: in, and out again without stopping.
        hero.Position = new Vector3(zone.X - 6f, 0f, zone.Z);
        Frames(3);
        JoystickInput.ExternalDirection = new Vector2(1f, 0f);
        bool opened = false;
        for (int i = 0; i < 240 && hero.Position.X < zone.X + 5f; i++)
        {
            Frames(1);
            opened |= market.isOpened;
        }
        Assert.True(opened, "the panel opened while the hero crossed the zone");
        Assert.True(hero.Position.X >= zone.X + 5f, "the hero walked on through the open panel");
        Frames(20);
        Assert.False(market.isOpened);

        // Back into the zone, and stop there: the stick goes off under the panel until Esc closes it.
        JoystickInput.ExternalDirection = new Vector2(-1f, 0f);
        for (int i = 0; i < 240 && !market.isOpened; i++) Frames(1);
        Assert.True(market.isOpened);
        JoystickInput.ExternalDirection = Vector2.Zero;
        Frames(3);
        Assert.False(stick.Enabled);
        KeyInput.Tap(Key.Escape);
        StepSeconds(0.4f);
        Assert.True(!market.isOpened, "top: " + EngineObject.FindObjectOfType<UIManager>()!.TopPopup?.GameObject.Name);
        Assert.True(stick.Enabled);
        Assert.Equal(0, Runtime.ExceptionCount);
    }
}
