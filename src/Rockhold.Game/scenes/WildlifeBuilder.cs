using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Animation;
using Rockhold.Engine.Rendering;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>
/// The enemy camp's riders (a horseman and a griffin rider, each an enemy foot soldier on a beast that
/// walks with him and falls with him) and the cavemen about the home island, each drawn differently.
/// <code>
/// GuardPost.Rider.N → "Rider.Horse" / "Rider.Griffin"   enemy soldier (UnitBuilder) + Horseman/GriffinController, PatrolRoute
///   Beast        Animator (Velocity, IsDead), Renderer beast.*; the rider's Model sits on its saddle
/// "Caveman.N"    CharacterMover, CavemanController, CavemanRandomiser
///   Model        Animator (State, Club, triggers "0" "1"), Renderer caveman
///     Outfit.*, Hair.*, Face.*, Trinket.*, Club   parts that follow his body, head and hand
///   GroundCheck
/// </code>
/// </summary>
public static class WildlifeBuilder
{
    public static void Build(ProjectileTemplates projectiles)
    {
        var riders = new[] { RiderTemplate(griffin: false, projectiles), RiderTemplate(griffin: true, projectiles) };
        for (int i = 0; i < GameTuning.RiderPosts.Length; i++)
        {
            var post = new GameObject("GuardPost.Rider." + i);
            post.Transform.Position = GameTuning.RiderPosts[i];
            post.Transform.Rotation = Mathf.Euler(0f, 180f, 0f);
            var guard = post.AddComponent<GuardPost>();
            guard.guardTemplate = riders[i % riders.Length];
            guard.fromLevel = GameTuning.RiderFromLevel;
        }
        for (int i = 0; i < GameTuning.CavemanSpots.Length; i++)
        {
            var (x, z, yaw) = GameTuning.CavemanSpots[i];
            Caveman(i, new Vector3(x, 0f, z), yaw, club: i % GameTuning.CavemanClubEvery == 0);
        }
    }

    /// <summary>An enemy soldier on a horse or a griffin.</summary>
    public static GameObject RiderTemplate(bool griffin, ProjectileTemplates projectiles)
    {
        var root = UnitBuilder.BuildTemplate(NPCType.Human, enemy: true, elite: false, projectiles);
        root.Name = griffin ? "Rider.Griffin" : "Rider.Horse";
        var unit = root.GetComponent<NPCController>()!;
        unit.aimHeight += GameTuning.RiderAimHeight;
        var rider = root.Transform.GetChild(0);
        rider.LocalPosition = griffin ? ModelNames.GriffinSaddle : ModelNames.HorseSaddle;

        var beast = GameObject.CreateChild(root.Transform, "Beast");
        var animator = beast.AddComponent<Animator>();
        animator.controller = BeastController;
        var figure = beast.AddComponent<Renderer>();
        figure.model = griffin ? ModelNames.Griffin : ModelNames.Horse;
        figure.blobShadow = true;
        figure.shadowRadius = 1f;
        HorsemanController controller = griffin ? root.AddComponent<GriffinController>() : root.AddComponent<HorsemanController>();
        controller.animator = animator;
        controller.agent = root.GetComponent<NavAgent>();

        var patrol = root.AddComponent<PatrolRoute>();
        patrol.span = GameTuning.RiderBeat;
        patrol.agent = controller.agent;
        return root;
    }

    private static AnimatorController? beastController, cavemanController;

    /// <summary>A ridden beast: Idle ⇄ Walk on "Velocity", Death on "IsDead".</summary>
    public static AnimatorController BeastController => beastController ??= CreateBeast();

    private static AnimatorController CreateBeast()
    {
        var c = new AnimatorController("beast").AddFloat(HorsemanController.Velocity).AddDeathFlag(HorsemanController.IsDead);
        var b = c.BaseLayer;
        b.AddState("Idle", new AnimationClip("beast.idle", 1.6f, loop: true));
        b.AddState("Walk", new AnimationClip("beast.walk", 0.8f, loop: true));
        b.AddState("Death", new AnimationClip("beast.death", 1f)).Shows(PoseHint.Death);
        b.AddAnyStateTransition("Death", 0.1f).WhenTrue(HorsemanController.IsDead);
        b.AddTransition("Idle", "Walk", 0.1f).WhenGreater(HorsemanController.Velocity, 0.5f);
        b.AddTransition("Walk", "Idle", 0.1f).WhenLess(HorsemanController.Velocity, 0.5f);
        return c;
    }

    /// <summary>A caveman: Idle ⇄ Walk on "State"; fidgets "0" and "1" from Idle, back to Idle when done.</summary>
    public static AnimatorController CavemanController => cavemanController ??= CreateCaveman();

    private static AnimatorController CreateCaveman()
    {
        var c = new AnimatorController("caveman").AddInt(Game.CavemanController.State).AddBool(Game.CavemanController.Club).AddTrigger("0").AddTrigger("1");
        var b = c.BaseLayer;
        b.AddState("Idle", new AnimationClip("caveman.idle", 1.8f, loop: true));
        b.AddState("Walk", new AnimationClip("caveman.walk", 0.8f, loop: true));
        // The fidgets: a stretch and a chest beat, both read by the poser as swings of the arms.
        b.AddState("ScratchAttack", new AnimationClip("caveman.fidget0", 1.4f)).Shows(PoseHint.Attack);
        b.AddState("BeatAttack", new AnimationClip("caveman.fidget1", 1.2f)).Shows(PoseHint.Attack);
        b.AddTransition("Idle", "Walk", 0.1f).WhenEquals(Game.CavemanController.State, 1);
        b.AddTransition("Walk", "Idle", 0.1f).WhenEquals(Game.CavemanController.State, 0);
        b.AddTransition("Idle", "ScratchAttack", 0.1f).WhenTriggered("0");
        b.AddTransition("Idle", "BeatAttack", 0.1f).WhenTriggered("1");
        b.AddTransition("ScratchAttack", "Idle", 0.15f).AfterExitTime(1f);
        b.AddTransition("BeatAttack", "Idle", 0.15f).AfterExitTime(1f);
        return c;
    }

    /// <summary>A caveman at <paramref name="at"/>, facing <paramref name="yaw"/>, with his looks still to be drawn.</summary>
    public static CavemanController Caveman(int number, Vector3 at, float yaw, bool club)
    {
        var root = new GameObject("Caveman." + number);
        root.SetActive(false);
        root.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
        root.Transform.Rotation = Mathf.Euler(0f, yaw, 0f);
        var mover = root.AddComponent<CharacterMover>();
        mover.radius = 0.4f;
        mover.height = 1.8f;
        mover.center = new Vector3(0f, 0.9f, 0f);
        var controller = root.AddComponent<CavemanController>();
        controller.club = club;
        controller.characterController = mover;

        var model = GameObject.CreateChild(root.Transform, "Model");
        var animator = model.AddComponent<Animator>();
        animator.controller = CavemanController;
        var body = model.AddComponent<Renderer>();
        body.model = ModelNames.Caveman;
        body.blobShadow = true;
        body.shadowRadius = 0.55f;
        controller.anim = animator;

        var randomiser = root.AddComponent<CavemanRandomiser>();
        randomiser.mainMeshes = [Part(model, "Outfit.Loincloth", ModelNames.CavemanOutfit), Part(model, "Outfit.Coat", ModelNames.CavemanCoat)];
        // The scene's own choice stands when a set is left alone: a mop, a beard, no trinket.
        randomiser.headOptions = [Part(model, "Hair.Mop", ModelNames.CavemanMop), Part(model, "Hair.Knot", ModelNames.CavemanKnot, false), Part(model, "Hair.Band", ModelNames.CavemanBoneBand, false)];
        randomiser.faceOptions = [Part(model, "Face.Beard", ModelNames.CavemanBeard), Part(model, "Face.Moustache", ModelNames.CavemanMoustache, false)];
        randomiser.accesories = [Part(model, "Trinket.Necklace", ModelNames.CavemanNecklace, false), Part(model, "Trinket.Feather", ModelNames.CavemanFeather, false)];
        randomiser.mainMaterials = GameTuning.CavemanSkins;
        randomiser.overlayMaterials = GameTuning.CavemanHides;

        var clubMesh = Part(model, "Club", ModelNames.CavemanClub);
        clubMesh.Transform.LocalPosition = new Vector3(0.36f, 0.75f, 0.05f);
        controller.clubMesh = clubMesh;
        var ground = GameObject.CreateChild(root.Transform, "GroundCheck");
        ground.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        controller.groundCheck = ground.Transform;
        root.SetActive(true);
        return controller;
    }

    private static GameObject Part(GameObject model, string name, string part, bool shown = true)
    {
        var go = GameObject.CreateChild(model.Transform, name);
        go.AddComponent<Renderer>().model = part;
        go.SetActive(shown);
        return go;
    }
}
