/*
 * Sets up the camp that building tests share and gives them the moves of a visit to a site. The
 * constructor installs recording audio and haptics, builds the sound and particle sources, and
 * listens for rock use and base creation. A test then stores its rocks, creates a site with Site,
 * and moves the hero with Enter and Leave. The site raises the rock event for a transfer, and the
 * handler here counts it and takes the rock from the store.
 */
using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Audio;
using Rockhold.Engine.Rendering;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests;

/// <summary>
/// A small camp for building tests: the audio manager with its construction sounds, the particle
/// source, a hero (a kinematic box tagged "Player") that can walk into sites, and a stand-in for the
/// hero's rock carrier that takes one rock from the store per transfer.
/// </summary>
public abstract class BuildingTest : GameTest
{
    protected const float Frame = 1f / 60f;
    /// <summary>
    /// Far from the sites, which Site places along the X axis at Z 0.
    /// </summary>
    protected static readonly Vector3 Away = new(100f, 0f, 100f);

    protected readonly RecordingAudio audio = new();
    protected readonly RecordingHaptics haptics = new();
    protected readonly GameObject hero;
    protected readonly Factory factory;
    protected int transfers;
    /// <summary>
    /// Indices received from the creation event, in the order they were raised.
    /// </summary>
    protected readonly List<int> created = new();

    protected BuildingTest()
    {
        AudioSource.Backend = audio;
        Haptics.Device = haptics;

        var sounds = new GameObject("AudioManager");
        var manager = sounds.AddComponent<AudioManager>();
        manager.baseConstructing = Source(sounds, "baseConstructing");
        manager.baseComplete = Source(sounds, "baseComplete");
        manager.playerTowerFall = Source(sounds, "playerTowerFall");

        factory = new GameObject("Factory").AddComponent<Factory>();
        factory.buildStepParticle = Particle("buildStep");
        factory.buildCompleteParticle = Particle("buildComplete");

        hero = new GameObject("Hero") { Tag = Tag.Player };
        hero.Transform.Position = Away;
        hero.AddComponent<BoxCollider>();
        hero.AddComponent<Rigidbody>().isKinematic = true;

        EventsController.OnUseRockEvent += TakeOneRock;
        EventsController.OnBaseCreateEvent += created.Add;
    }

    private void TakeOneRock()
    {
        transfers++;
        PPController.UseRock(1);
    }

    /// <summary>A site of the kind with its count already stored, woken and past its first frame.</summary>
    protected static BaseController Site(BaseType kind, int stored = 0, int target = 30)
    {
        // The count is stored before the site is created, so that the site finds it when it wakes.
        // Zero writes nothing and leaves any earlier value.
        if (stored > 0) PPController.SetInt(kind.ToString(), stored);
        // Sites stand 10 units apart by kind, so different kinds do not share a place.
        var site = BuildingBuilder.CreateSite(kind, new Vector3(10f * (int)kind, 0f, 0f), Quaternion.Identity, brickToUpgrade: target);
        Frames(1);
        return site;
    }

    protected void Enter(BaseController site)
    {
        hero.Transform.Position = site.Transform.Position;
        // The move only sets a position; the frame lets the site notice the hero.
        Frames(1);
    }

    protected void Leave()
    {
        hero.Transform.Position = Away;
        Frames(1);
    }

    /// <summary>
    /// Returns the indices of the active steps in rising order, so tests can compare whole arrays.
    /// </summary>
    protected static int[] ShownSteps(BaseController site)
        => Enumerable.Range(0, site.steps.Count).Where(i => site.steps[i].ActiveSelf).ToArray();

    protected static int Stored(BaseType kind) => PPController.GetInt(kind.ToString());

    private static AudioSource Source(GameObject owner, string name)
    {
        var source = GameObject.CreateChild(owner.Transform, name).AddComponent<AudioSource>();
        source.clip = new AudioClip(name);
        return source;
    }

    private static GameObject Particle(string preset)
    {
        var template = GameObject.CreateTemplate(preset);
        var particles = template.AddComponent<ParticleSystem>();
        particles.preset = preset;
        // The template stays quiet by itself, so Playing reports only bursts that were started on
        // purpose.
        particles.playOnAwake = false;
        return template;
    }

    protected static List<ParticleSystem> Playing(string preset)
        => ParticleSystem.Active.Where(p => p.preset == preset && p.IsPlaying).ToList();
}
