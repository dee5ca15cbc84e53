using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Paths;
using Rockhold.Engine.Rendering;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>
/// Builds the wandering rock: a template that the scene places where rocks start and that the rock
/// spawner copies for every replacement.
/// <code>
/// root "Rock"     RockController, ObjectLife, BoxCollider, PathFollower; tag "RockStatic", layer Objects
///   [0] Pieces    inactive until the rock breaks: N × (BoxCollider, kinematic Rigidbody, Renderer "rock.piece")
///   [1] Creature  SheepController, Animator, Renderer "rock.creature"
///   [2] IdleEffect ParticleSystem, looping while the rock is whole
///   [3] Route     SplinePath, closed, around the rock's start (detached from the rock when it wakes)
/// </code>
/// The idle effect has a child of its own rather than sitting on the route: the route stays behind in
/// the world while the rock walks, and the effect belongs with the rock.
/// </summary>
public static class RockBuilder
{
    public const string PieceModel = ModelNames.RockPiece;
    public const string CreatureModel = ModelNames.RockCreature;

    // Clip lengths of the creature's animations: a slow breath, a trot, a fall that ends lying still.
    private static readonly (SheepAnimations state, float length, bool loop)[] creatureClips =
    [
        (SheepAnimations.Idle_A, 2.4f, true),
        (SheepAnimations.Idle_B, 2.8f, true),
        (SheepAnimations.Idle_C, 3.2f, true),
        (SheepAnimations.Walk, 0.8f, true),
        (SheepAnimations.Munch, 1.6f, true),
        (SheepAnimations.Death, 0.9f, false),
    ];

    private static AnimatorController? creatureController;

    /// <summary>The creature's state machine; its state names are the <see cref="SheepAnimations"/> names.</summary>
    public static AnimatorController CreatureController
    {
        get
        {
            if (creatureController != null) return creatureController;
            var controller = new AnimatorController("rock.creature");
            foreach (var (state, length, loop) in creatureClips)
                controller.BaseLayer.AddState(state.ToString(), new AnimationClip(state.ToString().ToLowerInvariant(), length, loop))
                    .Shows(state == SheepAnimations.Death ? PoseHint.Death : PoseHint.None);
            return creatureController = controller;
        }
    }

    /// <summary>
    /// A rock template. <paramref name="health"/> is the rock's starting health (any hit of the axe,
    /// 1000, breaks it); <paramref name="pieceCount"/> is how many rocks it yields; the creature walks
    /// its route at <paramref name="pathSpeed"/> units per second; the route is a closed loop of
    /// <paramref name="routePoints"/> points on a circle of <paramref name="routeRadius"/> around the
    /// rock's start (or the given <paramref name="route"/>, in the rock's local space).
    /// </summary>
    public static GameObject CreateTemplate(
        string name = "Rock",
        int health = GameTuning.RockHealth,
        int pieceCount = GameTuning.RockPieceCount,
        float pathSpeed = GameTuning.RockPathSpeed,
        float routeRadius = GameTuning.RockRouteRadius,
        int routePoints = GameTuning.RockRoutePoints,
        IReadOnlyList<Vector3>? route = null,
        SheepAnimations startAnimation = SheepAnimations.None)
    {
        var root = GameObject.CreateTemplate(name);
        root.Tag = Tags.RockStatic;
        root.Layer = Layer.Objects;

        var rock = root.AddComponent<RockController>();
        rock.settings = GameTuning.Rock;
        var life = root.AddComponent<ObjectLife>();
        life.SetStartingHealth(health);
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.5f, 0f);
        box.size = new Vector3(1.2f, 1f, 1.2f);
        var follower = root.AddComponent<PathFollower>();
        follower.speed = pathSpeed;
        follower.loop = EndOfPath.Loop;
        follower.yawOnly = true;
        // The first wander step decides whether it walks.
        follower.Enabled = false;

        BuildPieces(root.Transform, pieceCount);

        var creature = GameObject.CreateChild(root.Transform, "Creature");
        var animator = creature.AddComponent<Animator>();
        animator.controller = CreatureController;
        var body = creature.AddComponent<Renderer>();
        body.model = CreatureModel;
        body.blobShadow = true;
        var sheep = creature.AddComponent<SheepController>();
        sheep.animator = animator;
        sheep.sheepAnim = startAnimation;
        rock.sheep = sheep;

        var effect = GameObject.CreateChild(root.Transform, "IdleEffect");
        var ps = effect.AddComponent<ParticleSystem>();
        ps.preset = "dust";
        ps.loop = true;
        ps.rate = 4f;
        rock.ps = ps;

        var routeObject = GameObject.CreateChild(root.Transform, "Route");
        var path = routeObject.AddComponent<SplinePath>();
        path.space = PathSpace.Local;
        path.closed = true;
        path.SetPoints(route ?? Circle(routeRadius, routePoints));
        rock.path = path;
        follower.path = path;

        return root;
    }

    /// <summary>A copy of a rock template in the scene, at a start point of the island.</summary>
    public static RockController Place(GameObject template, Vector3 position, Quaternion rotation)
        => EngineObject.Instantiate(template, position, rotation).GetComponent<RockController>()!;

    /// <summary>The scene's rock spawner, copying <paramref name="rockTemplate"/> for each replacement.</summary>
    public static RockSpawner CreateSpawner(GameObject rockTemplate)
    {
        var go = new GameObject("RockSpawner");
        var spawner = go.AddComponent<RockSpawner>();
        spawner.rockTemplate = rockTemplate;
        return spawner;
    }

    private static void BuildPieces(Transform root, int pieceCount)
    {
        var group = GameObject.CreateChild(root, "Pieces");
        group.SetActive(false);
        for (int i = 0; i < pieceCount; i++)
        {
            var piece = GameObject.CreateChild(group.Transform, "Piece" + i);
            piece.Tag = Tags.RockDynamic;
            piece.Layer = Layer.Objects;
            // Stacked loosely where the rock stood, so that the burst throws them apart.
            float angle = MathF.Tau * i / Math.Max(1, pieceCount);
            piece.Transform.LocalPosition = new Vector3(0.3f * MathF.Cos(angle), 0.25f + 0.2f * (i % 3), 0.3f * MathF.Sin(angle));
            var box = piece.AddComponent<BoxCollider>();
            box.size = new Vector3(0.35f);
            piece.AddComponent<Rigidbody>().isKinematic = true;
            piece.AddComponent<Renderer>().model = PieceModel;
        }
    }

    private static List<Vector3> Circle(float radius, int count)
    {
        count = Math.Max(3, count);
        var points = new List<Vector3>(count);
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * i / count;
            points.Add(new Vector3(radius * MathF.Cos(angle), 0f, radius * MathF.Sin(angle)));
        }
        return points;
    }
}
