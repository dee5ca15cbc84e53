using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;
using Rockhold.Game;
using Rockhold.Game.Content;

namespace Rockhold.Desktop.Demo;

/// <summary>
/// Scenes built in code for the demo, the window test and the render bench: a corner of the island by
/// the bridge with a camp in every construction step, the hero, dinosaurs of every kind walking their
/// rounds, an enemy soldier, rock creatures and a few effects.
/// </summary>
internal static class DemoScenes
{
    public const int DemoIndex = 0;

    /// <summary>Where the demo camera looks: near the island's north shore, by the bridge.</summary>
    public static readonly Vector3 Focus = new(0, 0, 26);
    /// <summary>The default far view: pitched 42° down from behind and above.</summary>
    public const float CameraPitch = 42f;
    public const float CameraDistance = 26f;

    /// <summary>Registers the demo as scene 0 and loads it now.</summary>
    public static void Load()
    {
        SceneManager.RegisterScene(DemoIndex, "demo", BuildDemo);
        SceneManager.LoadNow(DemoIndex);
    }

    public static void BuildDemo()
    {
        Ground();
        MainCamera(Focus);
        Hero(Focus + new Vector3(0.2f, 0, -1.2f));

        Building("townhall", 3, new Vector3(-3.8f, 0, 35f), 0f);
        Building("market", 3, new Vector3(4.4f, 0, 33.5f), -10f);
        Building("blacksmith", 3, new Vector3(-6.5f, 0, 27.5f), 20f);
        Building("barracks", 2, new Vector3(7.6f, 0, 25.0f), -15f);
        Building("hospital", 1, new Vector3(-5.5f, 0, 20.5f), 10f);
        Building("miner", 0, new Vector3(5.0f, 0, 20.0f), -5f);
        Building("watchtower", 3, new Vector3(9.5f, 0, 37.5f), 0f);
        Building("watchtower", 3, new Vector3(-10.5f, 0, 37.5f), 0f);
        Effect("sparks", Palette(0xFFB040), new Vector3(-6.0f, 1.0f, 25.5f), loop: true);
        Effect("heal", Palette(0x6EF07A), new Vector3(-5.5f, 0.8f, 18.2f), loop: true);

        // The army walking its rounds on the green between the buildings.
        var kinds = new[] { ModelNames.Velociraptor, ModelNames.Dilophosaurus, ModelNames.Triceratops, ModelNames.Pterodactyl, ModelNames.TRex };
        for (int k = 0; k < kinds.Length; k++)
        {
            int count = kinds[k] == ModelNames.TRex ? 2 : 3;
            for (int i = 0; i < count; i++)
            {
                var center = Focus + new Vector3(-3.6f + k * 1.8f, 0, 0.5f + i * 2.6f);
                Walker(kinds[k], i == 1 ? 1 : 0, center, radius: 0.9f + 0.15f * i, speed: 1.4f + 0.25f * k, phase: i * 2.1f + k);
            }
        }
        Walker(ModelNames.EnemySoldier, 0, Focus + new Vector3(2.5f, 0, -3.0f), radius: 1.0f, speed: 1.2f, phase: 0);
        Walker(ModelNames.EnemyHero, 0, Focus + new Vector3(-2.8f, 0, -3.5f), radius: 0.8f, speed: -1.0f, phase: 1);
        Walker(ModelNames.RockCreature, 0, Focus + new Vector3(-2.0f, 0, -7.0f), radius: 1.5f, speed: 0.8f, phase: 2);
        Walker(ModelNames.RockCreature, 1, Focus + new Vector3(3.8f, 0, -7.5f), radius: 1.2f, speed: -0.7f, phase: 0);

        Prop(ModelNames.Chest, 0, Focus + new Vector3(2.8f, 0, 6.5f), 200f);
        Prop(ModelNames.Portal, 0, new Vector3(-6.5f, 0, 45.5f), 0f);
        Prop(ModelNames.MarkerArrow, 0, new Vector3(4.4f, 4.8f, 31.3f), 0f);
        Title();
    }

    /// <summary>The title label's text colour (the window test looks for it).</summary>
    public static readonly Color TitleColor = Color.FromHex(0xFF5FD2);

    /// <summary>A Chinese title across the top of the screen, in a pink found nowhere else in the scene, with a dark rim.</summary>
    private static void Title()
    {
        var canvas = UIBuilder.CreateCanvas("Demo HUD");
        var label = UIBuilder.CreateLabel(canvas.Transform, "Title", Texts.GameTitle, 120f, TitleColor);
        label.outline = true;
        label.Rect().Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(900f, 180f).At(0f, -60f);
    }

    /// <summary>The island, the sea, the bridge with fences, trees and boulders.</summary>
    public static void Ground()
    {
        Prop(ModelNames.Water, 0, new Vector3(0, -0.35f, 0), 0f);
        Prop(ModelNames.Island, 0, Vector3.Zero, 0f);
        Prop(ModelNames.Bridge, 0, new Vector3(1.5f, 0, 44.5f), 0f);
        for (int i = 0; i < 5; i++)
        {
            Prop(ModelNames.Fence, 0, new Vector3(-1.0f - i * 2f, 0, 39.3f), 0f);
            Prop(ModelNames.Fence, 0, new Vector3(4.0f + i * 2f, 0, 39.3f), 0f);
        }
        var trees = new (float x, float z, int v)[]
        {
            (-9f, 31f, 0), (-12f, 24f, 1), (-9.5f, 18f, 0), (11f, 31f, 1), (12.5f, 23f, 0), (10f, 16f, 2), (-13f, 34f, 2),
            (13f, 35f, 2), (-2f, 15f, 1), (8f, 12f, 0), (-8f, 11f, 1), (15f, 28f, 1), (-15f, 28f, 0),
        };
        foreach (var (x, z, v) in trees) Prop(ModelNames.Tree, v, new Vector3(x, 0, z), x * 37f + z * 11f);
        Prop(ModelNames.DecorRock, 0, new Vector3(-1.5f, 0, 38.0f), 10f);
        Prop(ModelNames.DecorRock, 1, new Vector3(8.5f, 0, 19f), 60f);
        Prop(ModelNames.DecorRock, 2, new Vector3(-11f, 0, 14.5f), 120f);
    }

    /// <summary>An empty island corner with only the camera: the render bench's baseline.</summary>
    public static void BuildEmpty()
    {
        Ground();
        MainCamera(Focus);
    }

    /// <summary>A battle for the render bench: <paramref name="dinosaurs"/> walking dinosaurs and <paramref name="buildings"/> finished buildings.</summary>
    public static void BuildBattle(int dinosaurs, int buildings)
    {
        Ground();
        MainCamera(Focus);
        var kinds = new[] { ModelNames.Velociraptor, ModelNames.Dilophosaurus, ModelNames.Triceratops, ModelNames.Pterodactyl, ModelNames.TRex };
        string[] buildingKinds = { "townhall", "market", "miner", "blacksmith", "hospital", "barracks", "watchtower", "generic" };
        for (int i = 0; i < buildings; i++)
        {
            // Two rings of buildings around the field, as the two camps would stand.
            float a = i * MathF.Tau / buildings;
            float r = i % 2 == 0 ? 17f : 24f;
            var p = Focus + new Vector3(MathF.Sin(a) * r, 0, 8f + MathF.Cos(a) * r * 0.8f);
            Building(buildingKinds[i % buildingKinds.Length], 3, p, a * 57.3f);
        }
        for (int i = 0; i < dinosaurs; i++)
        {
            int row = i / 20, col = i % 20;
            var center = Focus + new Vector3(-9.5f + col * 1.0f, 0, -3f + row * 2.6f);
            Walker(kinds[i % kinds.Length], i % 7 == 0 ? 1 : (i % 2 == 0 ? 0 : 2), center, 0.7f, 1.2f + (i % 5) * 0.2f, i * 0.7f);
        }
    }

    public static GameObject MainCamera(Vector3 focus)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.background = Color.FromHex(0x8FD6F5);
        float pitch = CameraPitch * Mathf.Deg2Rad;
        go.Transform.Position = focus + new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch)) * CameraDistance;
        go.Transform.Rotation = Mathf.Euler(CameraPitch, 0, 0);
        return go;
    }

    private static void Hero(Vector3 at)
    {
        var hero = Prop(ModelNames.Hero, 0, at, 180f - 25f);
        var r = hero.GetComponent<Renderer>()!;
        r.blobShadow = true;
        r.shadowRadius = 0.55f;
        var axe = GameObject.CreateChild(hero.Transform, "Axe");
        axe.Transform.LocalPosition = new Vector3(0.36f, 0.8f, 0.08f);
        axe.Transform.LocalRotation = Mathf.Euler(70f, 0, 0);
        axe.AddComponent<Renderer>().model = ModelNames.HeroAxe;
        // The carried stack on the back.
        for (int i = 0; i < 4; i++)
        {
            var piece = GameObject.CreateChild(hero.Transform, "RockPiece");
            piece.Transform.LocalPosition = new Vector3(0.04f * (i % 2), 0.95f + i * 0.34f, -0.42f);
            piece.Transform.LocalRotation = Mathf.Euler(0, i * 40f, 0);
            var pr = piece.AddComponent<Renderer>();
            pr.model = ModelNames.RockPiece;
            pr.variant = i;
        }
    }

    private static void Walker(string model, int variant, Vector3 center, float radius, float speed, float phase)
    {
        var go = new GameObject(model);
        var r = go.AddComponent<Renderer>();
        r.model = model;
        r.variant = variant;
        r.blobShadow = true;
        r.shadowRadius = model switch
        {
            ModelNames.TRex => 1.3f,
            ModelNames.Triceratops => 1.0f,
            ModelNames.Pterodactyl => 0.7f,
            ModelNames.RockCreature => 0.75f,
            _ => 0.6f,
        } * ((variant & 1) != 0 ? 1.25f : 1f);
        var w = go.AddComponent<DemoWalker>();
        w.center = center;
        w.radius = radius;
        w.speed = speed;
        w.phase = phase;
        go.Transform.Position = center + new Vector3(MathF.Sin(phase), 0, MathF.Cos(phase)) * radius;
    }

    private static void Building(string kind, int step, Vector3 at, float yaw)
        => Prop(ModelNames.Building(kind, step), 0, at, yaw);

    private static GameObject Prop(string model, int variant, Vector3 at, float yaw)
    {
        var go = new GameObject(model);
        go.Transform.Position = at;
        go.Transform.Rotation = Mathf.Euler(0, yaw, 0);
        var r = go.AddComponent<Renderer>();
        r.model = model;
        r.variant = variant;
        return go;
    }

    private static void Effect(string preset, Color color, Vector3 at, bool loop)
    {
        var go = new GameObject("Effect " + preset);
        go.Transform.Position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.preset = preset;
        ps.color = color;
        ps.loop = loop;
        ps.rate = 12f;
        ps.Play();
    }

    private static Color Palette(uint hex) => Color.FromHex(hex);
}
