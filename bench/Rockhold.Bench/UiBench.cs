using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;
using Rockhold.Game;

namespace Rockhold.Bench;

/// <summary>
/// The interface's own work in the real game scene, headless, after two minutes of the scripted
/// player's game with the keys as the last input (so the focus ring looks for the gear every frame):
/// one raycast at the gear, the ring's whole late update, and placing every readable world label,
/// with the camera still and with it moving a little between placings.
/// </summary>
internal static class UiBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        try
        {
            BenchGame.Boot(seed: 4, autoplay: true);
            for (int i = 0; i < 120 * 60; i++) Runtime.Step(Frame);
            LastInput.Device = InputDevice.Keyboard;
            Runtime.Step(Frame);

            var gear = UIManager.Active?.hudMenu?.gear ?? throw new InvalidOperationException("no gear on the heads-up display");
            var gearCentre = gear.Rect().GetScreenRect().Center;
            Measure.Print("ui_gear_raycast_us", Measure.MedianSeconds(() => UISystem.Raycast(gearCentre), 2000) * 1e6, "us");
            Measure.Print("ui_gear_reachable_us", Measure.MedianSeconds(() => gear.IsReachable(), 2000) * 1e6, "us");

            Component keeper = EngineObject.FindObjectOfType<FocusKeeper>() ?? throw new InvalidOperationException("no focus keeper");
            Measure.Print("ui_focus_keeper_late_us", Measure.MedianSeconds(keeper.LateUpdate, 2000) * 1e6, "us");

            var labels = EngineObject.FindObjectsOfType<ReadableWorldLabel>();
            Measure.Print("ui_labels", labels.Count, "");
            Measure.Print("ui_label_place_still_us", Measure.MedianSeconds(() => { foreach (var l in labels) l.Place(); }, 200) * 1e6 / labels.Count, "us");
            var cam = Camera.Main!.Transform;
            var at = cam.LocalPosition;
            int step = 0;
            Measure.Print("ui_label_place_moving_us", Measure.MedianSeconds(() =>
            {
                cam.LocalPosition = at + new System.Numerics.Vector3(0f, 0f, (step++ & 1) * 0.01f);
                foreach (var l in labels) l.Place();
            }, 200) * 1e6 / labels.Count, "us");
            cam.LocalPosition = at;
            Console.Error.WriteLine($"ui: canvases={EngineObject.FindObjectsOfType<Canvas>().Count} bars={EngineObject.FindObjectsOfType<UIHealth>().Count} objects={Runtime.LiveObjectCount} faults={Runtime.ExceptionCount}");
        }
        finally
        {
            Runtime.Reset();
        }
    }
}
