using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Engine.Preferences;
using Rockhold.Engine.Replay;
using Rockhold.Game.Autoplay;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;
using Rockhold.TestSupport;

namespace Rockhold.Game.Tests.Core;

/// <summary>
/// The real game scene recorded and played back in the same process: every checkpoint (store, every
/// object tree with its health, the random generator, the clock) must come out the same.
/// </summary>
public sealed class ReplayTests : GameTest
{
    private static readonly DateTime Started = new(2027, 1, 3, 12, 0, 0);

    // As the host starts a session: the platform with the session's clock, then the boot.
    private static void Boot(IPreferenceStore saved, bool autoplay)
    {
        Runtime.RethrowExceptions = true;
        GameScene.AutoplayEnabled = autoplay;
        ServicePlatform.Current = new ServicePlatform { AdMode = AdMode.Normal, Clock = new SessionLocalClock(Started) };
        GameBoot.Start(saved);
    }

    private static InMemoryPreferenceStore StoreOf(string replay)
    {
        var copy = new InMemoryPreferenceStore();
        ReplayFile.Read(new StringReader(replay)).Header.CopyStoreInto(copy);
        return copy;
    }

    private static Vector3 HeroPosition() => EngineObject.FindObjectOfType<PlayerController>()!.Transform.Position;

    private (string progress, Vector3 hero) Replay(string text, bool autoplay)
    {
        Runtime.Reset();
        var saved = StoreOf(text);
        PPController.Store = saved;
        var divergence = ReplayHarness.Play(text, saved, () => Boot(saved, autoplay));
        Assert.True(divergence == null, divergence?.Summary + "\n" + divergence?.Note);
        return (ProgressReport.Progress(), HeroPosition());
    }

    [Fact]
    public void The_scripted_player_replays_to_the_same_checkpoints_and_the_same_progress()
    {
        // Long enough to mine, carry, build and buy: the scripted player's stick, its button presses and
        // its pause break all come back from the same seed and the same frames.
        const int frames = 150 * 60;
        string text = ReplayHarness.Record(store, 11, frames, () => Boot(store, autoplay: true));
        var recorded = (ProgressReport.Progress(), HeroPosition());
        Assert.Contains("built=PlayerTownHall", recorded.Item1);
        Assert.Equal(frames / ReplayRecorder.CheckpointEvery, ReplayHarness.Checkpoints(text).Count);

        Assert.Equal(recorded, Replay(text, autoplay: true));
    }

    [Fact]
    public void A_person_s_pointer_drags_taps_and_keys_replay_to_the_same_checkpoints()
    {
        GameStart.Returning(store);
        var stickAt = new Vector2(270f, 760f);
        // A drag of the floating stick up and to the right, a tap on the pause key and another to go on,
        // the arrow keys, a tap on open ground and Esc: all through the input model, as the window writes them.
        Vector3 before = default;
        void Inputs(int frame)
        {
            if (frame == 30) before = HeroPosition();
            if (frame == 30) PointerInput.Press(stickAt);
            if (frame > 30 && frame <= 40) PointerInput.MoveTo(stickAt + new Vector2(6f, -8f) * (frame - 30));
            if (frame == 160) PointerInput.Release();
            if (frame == 170) KeyInput.Tap(Key.P);
            if (frame == 230) KeyInput.Tap(Key.P);
            if (frame == 240) KeyInput.Set(Key.Left, true);
            if (frame == 330) KeyInput.Set(Key.Left, false);
            if (frame == 340) KeyInput.Set(Key.S, true);
            if (frame == 400) KeyInput.Set(Key.S, false);
            if (frame == 420) { PointerInput.Press(new Vector2(400f, 300f)); PointerInput.Release(); }
            if (frame == 440) KeyInput.Tap(Key.Escape);
            if (frame == 450) KeyInput.Tap(Key.Escape);
        }
        string text = ReplayHarness.Record(store, 12, 600, () => Boot(store, autoplay: false), Inputs);
        var recorded = (ProgressReport.Progress(), HeroPosition());
        Assert.True(Vector3.Distance(before, recorded.Item2) > 2f, $"the hero did not walk: {before} → {recorded.Item2}");

        var replayed = Replay(text, autoplay: false);
        Assert.Equal(recorded, replayed);
    }
}
