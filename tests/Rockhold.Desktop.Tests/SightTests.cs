using System.Numerics;
using Rockhold.Desktop.Rendering;
using Rockhold.Desktop.Rendering.Models;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Engine.Rendering;
using Rockhold.Game;
using Rockhold.Game.Content;
using Rockhold.Game.Scenes;
using Rockhold.Game.Service;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// What the far-view camera looks through to keep the hero in sight, in the real game scene with the
/// whole camp standing: the buildings and trees between him and the camera, and nothing else; and how
/// smoothly they fade and come back.
/// </summary>
[Collection("Engine")]
public sealed class SightTests : IDisposable
{
    private readonly ModelLibrary library = new();

    public SightTests()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
    }

    public void Dispose() => Runtime.Reset();

    public static TheoryData<string, float, float, string[]> Placements()
    {
        var sites = GameTuning.SitePositions;
        Vector3 Site(BaseType kind) => sites[(int)kind];
        // Just beyond a building's middle, as the camera sees it: its roof stands between.
        var behind = new Vector3(0f, 0f, 2.6f);
        var data = new TheoryData<string, float, float, string[]>();
        void Add(string place, Vector3 at, params string[] covering) => data.Add(place, at.X, at.Z, covering);
        Add("behind the market", Site(BaseType.Marketplace) + behind, nameof(BaseType.Marketplace));
        Add("inside the market's walls", Site(BaseType.Marketplace), nameof(BaseType.Marketplace));
        Add("behind a barracks", Site(BaseType.BarrackVelociraptor) + behind, nameof(BaseType.BarrackVelociraptor));
        Add("behind the town hall", Site(BaseType.PlayerTownHall) + behind, nameof(BaseType.PlayerTownHall));
        Add("behind the enemy's town hall", GameTuning.EnemyTownHallPosition + behind, "enemy " + nameof(BaseType.PlayerTownHall));
        // A building that stands ahead of him, or beside him across a lane, hides nothing.
        Add("before the town hall's door", Site(BaseType.PlayerTownHall) + new Vector3(0f, 0f, -3.5f));
        Add("in the lane between two buildings", Site(BaseType.Blacksmith) + new Vector3(-3.5f, 0f, 2.6f));
        Add("out on the meadow", new Vector3(0f, 0f, -8f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void WhatStandsBetweenTheCameraAndTheHeroIsLookedThroughAndNothingElse(string place, float x, float z, string[] covering)
    {
        StartWholeCamp();
        var keeper = Settle(new Vector3(x, 0f, z));
        var looked = Covering(keeper).Select(Describe).Distinct().Order().ToArray();
        Assert.True(covering.Order().SequenceEqual(looked), $"{place}: looked through [{string.Join(", ", looked)}], expected [{string.Join(", ", covering)}]");
    }

    [Fact]
    public void TheTreeWhoseCrownCoversHimIsLookedThroughAndNoOther()
    {
        StartWholeCamp();
        var camp = GameTuning.SitePositions[(int)BaseType.PlayerTownHall];
        var tree = Renderer.Active.Where(r => r.model == ModelNames.Tree).MinBy(r => Vector3.DistanceSquared(r.Transform.Position, camp))!;
        var keeper = Settle(tree.Transform.Position + new Vector3(0f, 0f, 1.4f));
        var trees = Covering(keeper).Where(r => r.model == ModelNames.Tree).ToList();
        Assert.Equal([tree], trees);
        // Beside it, clear of the crown, no tree covers him.
        keeper = Settle(tree.Transform.Position + new Vector3(3f, 0f, 1.4f));
        Assert.DoesNotContain(Covering(keeper), r => r.model == ModelNames.Tree);
    }

    [Fact]
    public void WhileTheCameraShowsAnotherPlaceNothingFadesForHim()
    {
        StartWholeCamp();
        var behindTheMarket = GameTuning.SitePositions[(int)BaseType.Marketplace] + new Vector3(0f, 0f, 2.6f);
        Assert.NotEmpty(Covering(Settle(behindTheMarket)));
        // The rig shows the enemy's camp across the water: the hero is off screen.
        var keeper = Settle(behindTheMarket, rigAt: GameTuning.EnemyTownHallPosition);
        Assert.Empty(Covering(keeper));
    }

    [Fact]
    public void HisOwnStackIsNeverLookedThroughAndItsTopIsKeptInSight()
    {
        StartWholeCamp();
        var hero = EngineObject.FindObjectOfType<PlayerController>()!;
        var stack = hero.GetComponentInChildren<RockStacker>()!;
        // A full stack stands well above his head: the lines go to its top.
        var pieces = hero.GetComponentsInChildren<Renderer>(true).Where(r => r.model == ModelNames.RockPiece).ToList();
        Assert.NotEmpty(pieces);
        foreach (var p in pieces) p.GameObject.SetActive(true);
        var keeper = Settle(GameTuning.SitePositions[(int)BaseType.Marketplace] + new Vector3(0f, 0f, 2.6f));
        Assert.All(pieces, p => Assert.True(keeper.IsKept(p)));
        Assert.DoesNotContain(Covering(keeper), r => r.Transform.IsChildOf(hero.Transform));
        Assert.NotNull(stack);
    }

    /// <summary>
    /// Timeline of one roof the hero walks behind, in real seconds: see-through within a quarter of a
    /// second, held there while he stays, back to solid a little more slowly once he leaves, then forgotten.
    /// </summary>
    [Fact]
    public void ACoveringRoofFadesQuicklyAndComesBackSmoothly()
    {
        var fade = new CoverFade();
        var roof = new GameObject("roof").AddComponent<Renderer>();
        int frame = 0;
        float Step(bool covers, float seconds) => fade.Step(roof, covers, seconds, ++frame);

        Assert.Equal(1f, Step(covers: false, 0.1f));
        Assert.Equal(0, fade.Count);
        float first = Step(covers: true, 0.1f);
        Assert.InRange(first, CoverFade.SeeThroughOpacity + 0.01f, 0.99f);
        Assert.Equal(CoverFade.SeeThroughOpacity, Step(covers: true, CoverFade.FadeSeconds), 3);
        Assert.Equal(CoverFade.SeeThroughOpacity, Step(covers: true, 5f), 3);
        float leaving = Step(covers: false, CoverFade.ReturnSeconds / 2);
        Assert.InRange(leaving, CoverFade.SeeThroughOpacity + 0.1f, 0.9f);
        Assert.Equal(1f, Step(covers: false, CoverFade.ReturnSeconds));
        Assert.Equal(0, fade.Count);

        // One that drops out of the frame (gone, hidden) is forgotten at the end of the frame, not left half faded.
        Step(covers: true, 0.1f);
        fade.Sweep(frame + 1);
        Assert.Equal(0, fade.Count);
    }

    /// <summary>
    /// In a battle his own big soldiers between the camera and him fade like roofs; one beside him, one
    /// beyond him and an enemy in front of him stay solid (the enemy is what he fights).
    /// </summary>
    [Fact]
    public void HisOwnSoldiersInFrontOfHimFadeAndNoOtherFigureDoes()
    {
        StartWholeCamp();
        EngineObject.FindObjectOfType<AISpawner>()!.StopAllCoroutines();
        var (player, enemy) = BattleDrill.FindSpawnPoints();
        var ours = BattleDrill.Fill(player, 1, onAttackLine: false);
        var theirs = BattleDrill.Fill(enemy, 1, onAttackLine: false);
        var meadow = new Vector3(0f, 0f, -8f);
        var keeper = Settle(meadow);
        NPCController Of(List<NPCController> side, NPCType kind) => side.First(u => u.npcType == kind);
        var placed = new (NPCController unit, Vector3 offset, bool fades)[]
        {
            (Of(ours, NPCType.TRex), new Vector3(0f, 0f, -3f), true),             // in front, toward the camera
            (Of(ours, NPCType.Triceratops), new Vector3(0f, 0f, -7f), false),     // nearer the camera, under the line of sight
            (Of(ours, NPCType.Velociraptor), new Vector3(4.5f, 0f, 0f), false),   // beside him
            (Of(ours, NPCType.Dilophosaurus), new Vector3(0f, 0f, 3f), false),    // beyond him
            (theirs.First(u => u.npcType != NPCType.Pterodactyl), new Vector3(-0.4f, 0f, -2.5f), false), // an enemy in front
        };
        foreach (var (unit, offset, _) in placed) unit.Transform.Position = meadow + offset;

        float[] opacity = new float[placed.Length];
        for (int frame = 3; frame < 40; frame++)
        {
            keeper.Begin(Camera.Main!, frame, 1f / 60f);
            for (int i = 0; i < placed.Length; i++)
            {
                var body = placed[i].unit.GetComponentsInChildren<Renderer>().First(r => library.Get(r.model, r.variant)?.IsFigure == true);
                opacity[i] = keeper.FigureOpacity(body, library.Get(body.model, body.variant)!, body.Transform.LocalToWorldMatrix, placed[i].unit.GameObject.Layer);
            }
        }
        for (int i = 0; i < placed.Length; i++)
        {
            if (placed[i].fades) Assert.Equal(CoverFade.SeeThroughOpacity, opacity[i], 2);
            else Assert.Equal(1f, opacity[i]);
        }
    }

    /// <summary>The camp as a player many levels in has it: every building finished, every site unlocked.</summary>
    private static void StartWholeCamp()
    {
        var store = new InMemoryPreferenceStore();
        foreach (BaseType kind in Enum.GetValues<BaseType>())
            store.SetInt(kind.ToString(), GameTuning.BrickToUpgrade[(int)kind]);
        store.SetInt(PPController.BaseCompleted, Enum.GetValues<BaseType>().Length - 1);
        store.SetInt(TutorialManager.StateKey, TutorialManager.LastState);
        Game.Tests.GameStart.Boot(Game.Tests.GameStart.Returning(store, skinChosen: false));
    }

    /// <summary>Stands the hero at <paramref name="at"/>, lets the camera settle on him (or on <paramref name="rigAt"/>), and aims a keeper from it.</summary>
    private SightKeeper Settle(Vector3 at, Vector3? rigAt = null)
    {
        var hero = EngineObject.FindObjectOfType<PlayerController>()!;
        if (rigAt != null) FollowTarget.Instance!.followPlayer = false;
        for (int i = 0; i < 30; i++)
        {
            hero.Transform.Position = at;
            FollowTarget.Instance!.Transform.Position = rigAt ?? at;
            Runtime.Step(1f / 60f);
        }
        var keeper = new SightKeeper();
        keeper.Begin(Camera.Main!, 1, 1f / 60f);
        // A frame drawn with him in it tells the keeper how tall he stands with what he carries.
        float top = hero.GetComponentsInChildren<Renderer>().Select(r => library.Get(r.model, r.variant) is { } m
            ? r.Transform.Position.Y + m.Height * r.Transform.LossyScale.Y : float.MinValue).Max();
        keeper.End(new VertexList(), Camera.Main!.Transform.Position, top);
        keeper.Begin(Camera.Main!, 2, 1f / 60f);
        return keeper;
    }

    /// <summary>Every unposed model the keeper says stands between the camera and the hero.</summary>
    private List<Renderer> Covering(SightKeeper keeper)
    {
        var found = new List<Renderer>();
        foreach (var r in Renderer.Active)
            if (library.Get(r.model, r.variant) is { } model && keeper.Covers(r, model, r.Transform.LocalToWorldMatrix)) found.Add(r);
        return found;
    }

    private static string Describe(Renderer r)
    {
        if (r.GetComponentInParent<BaseController>() is { } site) return (site.isEnemy ? "enemy " : "") + site.baseType;
        return r.GameObject.Name + "/" + r.model;
    }
}
