/*
 * Runs four sources against a fake device, pauses the listener, changes some sources during the
 * pause and checks what sounds after it. AudioSource and AudioListener pass their calls to the
 * static Backend, and Device records them as names in sets, so a test reads the result from those
 * sets. The device must be installed before the sources play.
 */
using Rockhold.Engine.Audio;

namespace Rockhold.Engine.Tests;

/// <summary>The listener's pause holds every sound where it is and lets them go on at its end.</summary>
public sealed class AudioListenerTests : EngineTest
{
    /// <summary>Remembers which sources sound, by object name.</summary>
    private sealed class Device : IAudioBackend
    {
        /// <summary>
        /// Keyed by object name, so the sources in a test need different names.
        /// </summary>
        public readonly HashSet<string> Playing = new();
        public readonly HashSet<string> Paused = new();
        public readonly List<string> Shots = new();

        public void Play(AudioSource source, AudioClip clip, bool oneShot)
        {
            if (oneShot) Shots.Add(source.GameObject.Name);
            else Playing.Add(source.GameObject.Name);
        }

        public void Pause(AudioSource source)
        {
            // Only a source that was playing becomes paused, so a later Resume can't start one
            // that was silent.
            if (Playing.Remove(source.GameObject.Name)) Paused.Add(source.GameObject.Name);
        }

        public void Resume(AudioSource source)
        {
            if (Paused.Remove(source.GameObject.Name)) Playing.Add(source.GameObject.Name);
        }

        public void Stop(AudioSource source)
        {
            Playing.Remove(source.GameObject.Name);
            Paused.Remove(source.GameObject.Name);
        }

        public bool IsPlaying(AudioSource source) => Playing.Contains(source.GameObject.Name);
    }

    private static AudioSource Source(string name, bool ignorePause = false)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.clip = new AudioClip(name);
        source.ignoreListenerPause = ignorePause;
        return source;
    }

    [Fact]
    public void Held_sounds_go_on_waiting_ones_start_dropped_ones_stay_dropped_and_clicks_sound_throughout()
    {
        var device = new Device();
        AudioSource.Backend = device;
        var music = Source("music");
        var stopped = Source("stopped");
        var late = Source("late");
        var click = Source("click", ignorePause: true);
        Frames(1);
        music.Play();
        stopped.Play();

        AudioListener.Pause = true;
        // Order gives a fixed sequence, since a HashSet promises none.
        Assert.Equal(["music", "stopped"], device.Paused.Order());
        stopped.Stop();
        // Play during the pause is remembered and starts at its end, but a one-shot is not kept
        // back: "thud" doesn't reach the device, while "click" ignores the pause.
        late.Play();
        late.PlayOneShot(new AudioClip("thud"));
        click.PlayOneShot(new AudioClip("click"));
        Assert.DoesNotContain("late", device.Playing);
        Assert.Equal(["click"], device.Shots);

        AudioListener.Pause = false;
        Assert.Equal(["late", "music"], device.Playing.Order());
        Assert.Empty(device.Paused);
        // Once released, no source may stay on the listener's held list, the stopped one included.
        Assert.Equal(0, AudioListener.HeldCount);
    }
}
