using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Input;
using Rockhold.Game.Autoplay;
using Rockhold.Game.Scenes;

namespace Rockhold.Game.Tests;

/// <summary>The scripted player: its choices, the real game played through, and the report it prints.</summary>
public sealed class AutoplayTests : GameTest
{
    // ---- choices ------------------------------------------------------------------------------

    /// <summary>A scene reduced to what the player reads: a hero at the origin, rocks and sites placed by the test.</summary>
    private sealed class FakeWorld : IAutoplayWorld
    {
        public readonly Transform hero = new GameObject("Hero").Transform;
        public readonly List<Transform> rocks = new();
        public readonly List<SiteSight> sites = new();
        public int carried;
        public float health = 1f;
        public readonly WarSight war = new();

        public Transform? Hero => hero;
        public bool HeroFollowsStick => true;
        public int CarriedRocks => carried;
        public float FrontReach => 1f;
        public void FindRocks(List<Transform> into) { into.Clear(); into.AddRange(rocks); }
        public void FindOpenSites(List<SiteSight> into) { into.Clear(); into.AddRange(sites); }
        public Vector2 StickFor(Vector3 d) => Vector2.Normalize(new Vector2(d.X, d.Z));
        public float HeroHealth => health;

        public void ReadWar(WarSight into)
        {
            into.Clear();
            into.BattleOn = war.BattleOn;
            into.Army.AddRange(war.Army);
            into.Foes.AddRange(war.Foes);
            into.Objective = war.Objective;
            into.ObjectiveRadius = war.ObjectiveRadius;
            into.Portal = war.Portal;
        }

        public Transform Put(string name, Vector3 at)
        {
            var t = new GameObject(name).Transform;
            t.Position = at;
            return t;
        }

        public Transform AddRock(Vector3 at)
        {
            var rock = new GameObject("Rock").Transform;
            rock.Position = at;
            rocks.Add(rock);
            return rock;
        }

        public Transform AddSite(Vector3 at, int missing)
        {
            var site = new GameObject("Site").Transform;
            site.Position = at;
            sites.Add(new SiteSight(site, BaseType.PlayerTownHall, missing, new Bounds(at - new Vector3(2f), at + new Vector3(2f))));
            return site;
        }
    }

    private static AutoplayController Player(FakeWorld world)
    {
        var player = new GameObject("Autoplay").AddComponent<AutoplayController>();
        player.world = world;
        var retreat = new RetreatGoal();
        player.goals.Add(new PortalGoal { lingerSeconds = 0f });
        player.goals.Add(retreat);
        player.goals.Add(new FightGoal { retreat = retreat });
        player.goals.Add(new BuildSiteGoal());
        player.goals.Add(new GatherRocksGoal());
        return player;
    }

    [Theory]
    // carried, site needs (0: no site), rock on the island, the goal chosen
    [InlineData(0, 30, true, "mine")]      // too few for the site: mine
    [InlineData(29, 30, true, "mine")]
    [InlineData(30, 30, true, "build")]    // enough: carry them in
    [InlineData(5, 30, false, "build")]    // nothing left to mine: hand in what there is
    [InlineData(0, 30, false, null)]       // nothing to do but wait for the rocks to come back
    [InlineData(300, 0, true, "mine")]     // no site: keep chopping, rocks are spent later
    public void It_mines_until_it_carries_what_the_nearest_site_needs(int carried, int missing, bool rock, string? goal)
    {
        var world = new FakeWorld { carried = carried };
        if (missing > 0) world.AddSite(new Vector3(0f, 0f, 10f), missing);
        if (rock) world.AddRock(new Vector3(6f, 0f, 0f));
        var player = Player(world);

        Frames(2);

        Assert.Equal(goal, player.CurrentGoal?.Name);
        var expected = goal switch { "mine" => Vector2.UnitX, "build" => Vector2.UnitY, _ => Vector2.Zero };
        Assert.True(Vector2.Distance(expected, JoystickInput.ExternalDirection) < 1e-3f, $"stick {JoystickInput.ExternalDirection}");
    }

    [Theory]
    // hero z, his health, battle on, a foe near the army, portal open, the goal chosen, where the stick points
    [InlineData(0f, 1f, false, false, false, "mine", 1f, 0f)]       // a countdown runs: he keeps mining
    [InlineData(0f, 1f, true, false, false, "fight", 0f, 1f)]       // the armies march: he follows his army north
    [InlineData(30f, 1f, true, true, false, "fight", 1f, 0f)]       // a foe by the army: he goes for it
    [InlineData(30f, 0.2f, true, true, false, "retreat", 0f, -1f)]  // low on the enemy side: home
    [InlineData(5f, 0.2f, true, true, false, "mine", 1f, 0f)]       // low at home: he keeps out of it and mines
    [InlineData(30f, 1f, false, false, true, "portal", 0f, -1f)]    // standing in the open portal: he steps out
    public void It_fights_beside_its_army_falls_back_when_low_and_steps_out_of_the_portal(
        float heroZ, float health, bool battle, bool foe, bool portal, string goal, float stickX, float stickY)
    {
        var world = new FakeWorld { health = health };
        world.hero.Position = new Vector3(0f, 0f, heroZ);
        world.AddRock(new Vector3(6f, 0f, heroZ));
        world.war.BattleOn = battle;
        if (battle) world.war.Army.Add(world.Put("Raptor", new Vector3(0f, 0f, heroZ + 10f)));
        if (foe) world.war.Foes.Add(world.Put("Foe", new Vector3(6f, 0f, heroZ)));
        if (portal) world.war.Portal = world.Put("Portal", new Vector3(0f, 0f, heroZ));
        var player = Player(world);

        Frames(2);

        Assert.Equal(goal, player.CurrentGoal?.Name);
        Assert.True(Vector2.Distance(new Vector2(stickX, stickY), JoystickInput.ExternalDirection) < 1e-3f, $"stick {JoystickInput.ExternalDirection}");
    }

    [Fact]
    public void A_casual_player_turns_to_a_new_target_only_after_reacting_and_walks_it_in_curves()
    {
        var world = new FakeWorld();
        world.AddRock(new Vector3(30f, 0f, 0f));
        var player = Player(world);
        player.reactionMin = player.reactionMax = 0.4f;
        player.wanderDegrees = 25f;
        player.wanderSeconds = 2.5f;
        player.steering.stuckSeconds = 1000f; // the test's hero stands where he is: no side-steps

        // Timeline: the rock is seen at the first decision; the stick moves 0.4 s later.
        Frames(2);
        Assert.Equal(Vector2.Zero, JoystickInput.ExternalDirection);
        StepSeconds(0.3f);
        Assert.Equal(Vector2.Zero, JoystickInput.ExternalDirection);
        StepSeconds(0.2f);
        Assert.Equal("mine", player.CurrentGoal?.Name);

        // Toward the rock (east), swinging either side of the straight line and never past the swing.
        var angles = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            StepSeconds(0.1f);
            var stick = JoystickInput.ExternalDirection;
            angles.Add(MathF.Atan2(stick.Y, stick.X) * 180f / MathF.PI);
        }
        Assert.All(angles, a => Assert.InRange(a, -25.01f, 25.01f));
        Assert.True(angles.Min() < -15f && angles.Max() > 15f, string.Join(" ", angles.Select(a => a.ToString("0"))));
    }

    [Fact]
    public void A_rock_passed_by_is_left_for_a_farther_one_unless_every_rock_is_passed_by()
    {
        // A seed whose first draw (the near rock's) is below its second (the far rock's): with the
        // chance between them, the near rock is passed by and the far one is not.
        int seed = 1;
        float nearDraw, farDraw;
        do
        {
            Rng.InitState(++seed);
            (nearDraw, farDraw) = (Rng.Value, Rng.Value);
        } while (nearDraw >= farDraw);
        foreach (var (chance, stick) in new[] { ((nearDraw + farDraw) / 2f, Vector2.UnitY), (1f, Vector2.UnitX), (0f, Vector2.UnitX) })
        {
            Runtime.Reset();
            Rng.InitState(seed);
            var world = new FakeWorld();
            world.AddRock(new Vector3(6f, 0f, 0f));
            world.AddRock(new Vector3(0f, 0f, 20f));
            var player = new GameObject("Autoplay").AddComponent<AutoplayController>();
            player.world = world;
            player.goals.Add(new GatherRocksGoal { leaveChance = chance });

            Frames(2);

            Assert.True(Vector2.Distance(stick, JoystickInput.ExternalDirection) < 1e-3f, $"chance {chance}: stick {JoystickInput.ExternalDirection}");
        }
    }

    [Fact]
    public void In_the_open_portal_it_stands_a_moment_for_the_chest_then_steps_out()
    {
        var world = new FakeWorld();
        world.hero.Position = new Vector3(0f, 0f, 30f);
        world.war.Portal = world.Put("Portal", world.hero.Position);
        var player = new GameObject("Autoplay").AddComponent<AutoplayController>();
        player.world = world;
        player.goals.Add(new PortalGoal { lingerSeconds = 2f });

        Frames(2);
        Assert.Equal("portal", player.CurrentGoal?.Name);
        Assert.Equal(Vector2.Zero, JoystickInput.ExternalDirection);
        StepSeconds(1.5f);
        Assert.Equal(Vector2.Zero, JoystickInput.ExternalDirection);
        StepSeconds(0.8f);
        Assert.True(Vector2.Distance(new Vector2(0f, -1f), JoystickInput.ExternalDirection) < 1e-3f, $"stick {JoystickInput.ExternalDirection}");
    }

    [Fact]
    public void A_hurt_hero_fights_again_only_once_he_is_well()
    {
        var world = new FakeWorld { health = 0.2f };
        world.hero.Position = new Vector3(0f, 0f, 30f);
        world.war.BattleOn = true;
        world.war.Army.Add(world.Put("Raptor", new Vector3(0f, 0f, 40f)));
        var player = Player(world);
        Frames(2);
        Assert.Equal("retreat", player.CurrentGoal?.Name);

        world.health = 0.5f; // better, not well
        StepSeconds(0.5f);
        Assert.Equal("retreat", player.CurrentGoal?.Name);
        world.health = 0.9f;
        StepSeconds(0.5f);
        Assert.Equal("fight", player.CurrentGoal?.Name);
    }

    [Fact]
    public void Once_handing_rocks_over_it_stays_in_the_site_until_the_stack_is_empty()
    {
        var world = new FakeWorld { carried = 30 };
        world.AddSite(Vector3.Zero, 30);
        world.AddRock(new Vector3(6f, 0f, 0f));
        var player = Player(world);
        Frames(2);
        Assert.Equal("build", player.CurrentGoal?.Name);

        world.carried = 10; // fewer than the site still needs, yet the pour goes on
        StepSeconds(0.5f);
        Assert.Equal("build", player.CurrentGoal?.Name);
        Assert.Equal(Vector2.Zero, JoystickInput.ExternalDirection);

        world.carried = 0;
        StepSeconds(0.5f);
        Assert.Equal("mine", player.CurrentGoal?.Name);
    }

    [Fact]
    public void Standing_without_progress_it_side_steps_then_walks_back()
    {
        // In the site with rocks that are not taken (it entered empty-handed earlier): nothing moves on.
        var world = new FakeWorld { carried = 30 };
        world.AddSite(Vector3.Zero, 30);
        var player = Player(world);
        Frames(2);
        Assert.Equal(Vector2.Zero, JoystickInput.ExternalDirection);

        StepSeconds(player.steering.stuckSeconds + 0.1f);

        Assert.Equal(1, player.steering.Sidesteps);
        Assert.NotEqual(Vector2.Zero, JoystickInput.ExternalDirection);
        StepSeconds(player.steering.sidestepSeconds + 0.1f);
        Assert.Equal(Vector2.Zero, JoystickInput.ExternalDirection); // still inside: it stands again
    }

    // ---- the real game ------------------------------------------------------------------------

    private readonly Xunit.Abstractions.ITestOutputHelper output;

    public AutoplayTests(Xunit.Abstractions.ITestOutputHelper output) => this.output = output;

    /// <summary>Boots the game as the host does, with the scripted player on, and steps until the game scene stands.</summary>
    private static AutoplayController StartAutoplay()
    {
        GameScene.AutoplayEnabled = true;
        GameStart.Boot(PPController.Store);
        return EngineObject.FindObjectOfType<AutoplayController>() ?? throw new InvalidOperationException("no scripted player in the game scene");
    }

    private Dictionary<BaseType, int> SiteCounts()
        => Enum.GetValues<BaseType>().ToDictionary(k => k, k => store.GetInt(k.ToString()));

    /// <summary>Sites of the player's camp that are shown now.</summary>
    private static List<BaseController> ShownSites()
        => EngineObject.FindObjectsOfType<BaseController>().Where(b => !b.isEnemy).ToList();

    private bool EveryShownSiteProgresses()
        => ShownSites().All(b => b.baseComplete || store.GetInt(b.CountKey) > 0);

    private bool TownHallBuilt() => store.GetInt(nameof(BaseType.PlayerTownHall)) >= GameTuning.BrickToUpgrade[(int)BaseType.PlayerTownHall];

    /// <summary>Plays in 10 s steps for at least <paramref name="minSeconds"/> and until <paramref name="done"/> (at most <paramref name="maxSeconds"/>); site counts and the level never go down.</summary>
    private void Play(float minSeconds, float maxSeconds, Func<bool> done)
    {
        var last = SiteCounts();
        int level = store.GetInt("LevelNo");
        for (float t = 0f; t < maxSeconds && (t < minSeconds || !done()); t += 10f)
        {
            StepSeconds(10f);
            var now = SiteCounts();
            foreach (var (kind, count) in now)
                Assert.True(count >= last[kind], $"{kind} went down from {last[kind]} to {count} at {t + 10f} s");
            Assert.True(store.GetInt("LevelNo") >= level);
            last = now;
        }
        output.WriteLine($"after {Time.TimeSinceLevelLoad:0} s: {ProgressReport.Progress()}, shown {string.Join(",", ShownSites().Select(b => $"{b.baseType}={store.GetInt(b.CountKey)}"))}");
    }

    [Fact]
    public void A_fresh_game_played_by_the_script_raises_the_town_hall_feeds_every_shown_site_and_plays_on_after_a_restart()
    {
        var player = StartAutoplay();
        Play(minSeconds: 360f, maxSeconds: 600f, () => TownHallBuilt() && EveryShownSiteProgresses());

        Assert.True(TownHallBuilt(), ProgressReport.Progress());
        Assert.True(EveryShownSiteProgresses(), string.Join(", ", ShownSites().Select(b => $"{b.baseType} {store.GetInt(b.CountKey)}/{b.brickToUpgrade}")));
        Assert.True(player.Decisions > 0);
        Assert.Equal(0, Runtime.ExceptionCount);

        // A restart: the whole game boots again on the same store.
        var before = SiteCounts();
        var (rock, coin, level) = (store.GetInt("Rock"), store.GetInt("Coin"), store.GetInt("LevelNo"));
        var shown = ShownSites().Select(b => b.baseType).Order().ToList();
        var built = ProgressReport.BuiltKinds();
        player = StartAutoplay();
        Frames(1);

        Assert.Equal(before, SiteCounts());
        Assert.Equal((rock, coin, level), (store.GetInt("Rock"), store.GetInt("Coin"), store.GetInt("LevelNo")));
        Assert.Equal(shown, ShownSites().Select(b => b.baseType).Order().ToList());
        Assert.Equal(built, ShownSites().Where(b => b.baseComplete).Select(b => b.baseType).Order().ToList());

        // Two minutes at least; a site that a return home has just shown gets the time to be walked to.
        Play(minSeconds: 120f, maxSeconds: 180f, EveryShownSiteProgresses);
        Assert.True(EveryShownSiteProgresses());
        Assert.True(player.Decisions > 0);
        Assert.Equal(0, Runtime.ExceptionCount);
    }

    // ---- the report ---------------------------------------------------------------------------

    [Theory]
    [InlineData(new BaseType[0], "final: LevelNo=1 Rock=12 Coin=0 built= wins=0 defeats=0 exceptions=0")]
    [InlineData(new[] { BaseType.AutoMiner, BaseType.PlayerTownHall }, "final: LevelNo=1 Rock=12 Coin=0 built=PlayerTownHall,AutoMiner wins=0 defeats=0 exceptions=0")]
    [InlineData(new[] { BaseType.Hospital, BaseType.Marketplace, BaseType.PlayerTownHall }, "final: LevelNo=1 Rock=12 Coin=0 built=PlayerTownHall,Marketplace,Hospital wins=0 defeats=0 exceptions=0")]
    public void The_final_line_lists_the_finished_kinds_in_building_order(BaseType[] built, string line)
    {
        store.SetInt("Rock", 12);
        store.SetInt("LevelNo", 1);
        foreach (var kind in built) store.SetInt(kind.ToString(), GameTuning.BrickToUpgrade[(int)kind]);
        // One rock short is not finished.
        store.SetInt(nameof(BaseType.Blacksmith), GameTuning.BrickToUpgrade[(int)BaseType.Blacksmith] - 1);
        foreach (var kind in Enum.GetValues<BaseType>())
        {
            var site = BuildingBuilder.CreateSite(kind, new Vector3(8f * (int)kind, 0f, 0f), Quaternion.Identity, GameTuning.BrickToUpgrade[(int)kind]);
            // Sites not yet unlocked count too: the store decides, not what is shown.
            if (kind > BaseType.AutoMiner) site.GameObject.SetActive(false);
        }
        // The enemy camp's town hall stands, and is not the player's.
        BuildingBuilder.CreateSite(BaseType.PlayerTownHall, new Vector3(0f, 0f, 50f), Quaternion.Identity, 0, isEnemy: true);
        Frames(1);

        Assert.Equal(line, ProgressReport.FinalLine(Runtime.ExceptionCount));
    }

    [Fact]
    public void The_minute_line_carries_the_soak_figures()
    {
        Assert.Equal("minute 3: LevelNo=1 Rock=40 Coin=0 built=PlayerTownHall wins=2 defeats=1 objects=812 handlers=57 tweens=3 heap_mb=21.4 rss_mb=97",
            ProgressReport.MinuteLine(3, ProgressReport.Progress(1, 40, 0, [BaseType.PlayerTownHall], wins: 2, defeats: 1), 812, 57, 3, new MemoryFigures(21.44, 96.6)));
    }
}
