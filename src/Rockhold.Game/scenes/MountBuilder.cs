using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Paths;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>The ride panel and the mounts wandering their routes at the start.</summary>
public sealed record MountObjects(MountDinoUI Panel, MountAI[] Mounts);

/// <summary>
/// The tame dinosaurs: one template per mount kind (a player's unit of that kind that starts off every
/// side's layer, with a <see cref="MountAI"/>, a ride zone and a saddle), their routes round the meadow,
/// the exit zone, the ride panel and the ride timer on the HUD.
/// <code>
/// "Mount.&lt;Kind&gt;"         the unit (UnitBuilder) + MountAI; layer Default until ridden, tag Ally
///   Model / Saddle         the saddle point
///   RideZone               trigger SphereCollider, MountRideZone; layer IgnoreRaycast
/// MountRoute.&lt;Kind&gt;        SplinePath (world, closed)
/// MountExit                trigger BoxCollider, tag MountExit; layer Default
/// HUD / MountTimer         CanvasGroup; Timer (radial Image; Icons / one per kind), Renew (video button)
/// popups / MountDinoPopup  MountDinoUI: the dinosaur's picture, the ride button, the decline
/// </code>
/// </summary>
public static class MountBuilder
{
    public const string TemplatePrefix = "Mount.";

    public static MountObjects Build(UIManager manager, Transform hud, ProjectileTemplates projectiles)
    {
        var kinds = GameTuning.MountKinds;
        var templates = new GameObject[kinds.Length];
        var routes = new SplinePath[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            templates[i] = Template(kinds[i], i, projectiles);
            routes[i] = Route(kinds[i], GameTuning.MountRoutes[i]);
        }
        BuildExit();

        var panel = BuildPanel(manager, kinds);
        panel.dinoTemplates = templates;
        panel.paths = routes;
        panel.releasePoint = GameTuning.MountReleasePoint;
        BuildTimer(hud, panel, kinds);

        var mounts = new MountAI[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var route = routes[i];
            var copy = EngineObject.Instantiate(templates[i], route.GetPointAtDistance(0f, EndOfPath.Loop), route.GetRotationAtDistance(0f, EndOfPath.Loop));
            mounts[i] = copy.GetComponent<MountAI>()!;
            mounts[i].path = route;
        }
        return new MountObjects(panel, mounts);
    }

    /// <summary>A wild mount of <paramref name="kind"/>, panel index <paramref name="index"/>.</summary>
    public static GameObject Template(NPCType kind, int index, ProjectileTemplates projectiles)
    {
        var root = UnitBuilder.BuildTemplate(kind, enemy: false, elite: false, projectiles);
        root.Name = TemplatePrefix + kind;
        // Out of every side's reach until it is ridden.
        root.Layer = Layer.Default;
        root.Tag = Tags.Ally;
        // Two mounts on the same strip would stand head to head for ever: a wild one walks through others.
        root.GetComponent<NavAgent>()!.avoidOthers = false;
        var mount = root.AddComponent<MountAI>();
        mount.dinoIconIndex = index;
        mount.offset = GameTuning.MountOffset;
        mount.spineOffset = GameTuning.MountSpineOffset;
        var model = root.Transform.GetChild(0);
        var saddle = GameObject.CreateChild(model, "Saddle");
        saddle.Transform.LocalPosition = GameTuning.MountSaddles[index];
        mount.spine = saddle.Transform;
        var sound = root.AddComponent<Rockhold.Engine.Audio.AudioSource>();
        sound.clip = new Rockhold.Engine.Audio.AudioClip(SoundNames.DinoAttack);
        sound.volume = GameTuning.MountAttackVolume;
        mount.attackAudio = sound;

        // A mount's reach meets the rocks as well as the enemy: it butts the rocks it runs into.
        root.Transform.Find("FrontTrigger")!.GameObject.Layer = Layer.IgnoreRaycast;

        var zone = GameObject.CreateChild(root.Transform, "RideZone");
        zone.Layer = Layer.IgnoreRaycast;
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = GameTuning.MountRideZoneRadius;
        sphere.center = new Vector3(0f, 1f, 0f);
        zone.AddComponent<MountRideZone>();
        return root;
    }

    private static SplinePath Route(NPCType kind, Vector3[] points)
    {
        var path = new GameObject("MountRoute." + kind).AddComponent<SplinePath>();
        path.space = PathSpace.World;
        path.closed = true;
        path.SetPoints(points);
        return path;
    }

    private static void BuildExit()
    {
        var exit = new GameObject("MountExit");
        exit.Tag = Tags.MountExit;
        // On the default layer, which meets the mounts' ride zones (and nothing queries for it).
        exit.Layer = Layer.Default;
        exit.Transform.Position = GameTuning.MountExitCentre;
        var box = exit.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = GameTuning.MountExitSize;
        box.center = new Vector3(0f, GameTuning.MountExitSize.Y * 0.5f, 0f);
    }

    private static MountDinoUI BuildPanel(UIManager manager, NPCType[] kinds)
    {
        var parts = PopupBuilder.CreatePopup<MountDinoUI>(manager, "MountDinoPopup", Texts.MountTitle, new Vector2(920f, 1000f), withClose: false);
        var body = parts.Body.Transform;
        var glow = UIBuilder.CreateImage(body, "Glow", SpriteNames.Rays, new Color(1f, 0.85f, 0.35f, 0.5f));
        glow.raycastTarget = false;
        glow.Rect().Anchor(0.5f, 1f).Size(340f, 340f).At(0f, 0f);
        var icon = UIBuilder.CreateImage(body, "DinoIcon", SpriteNames.DinoIcon(kinds[0]));
        icon.raycastTarget = false;
        icon.Rect().Anchor(0.5f, 1f).Size(260f, 260f).At(0f, -30f);
        var info = PopupBuilder.CreateText(body, "Info", Texts.MountInfo, GameTuning.PopupTextFontSize);
        info.Rect().Anchor(0.5f, 1f).Size(800f, 180f).At(0f, -310f);
        var video = PopupBuilder.CreateVideoButton(body, "RideVideo", Texts.Ride, 0, MountDinoUI.Placement);
        video.Rect().Anchor(0.5f, 0f).At(0f, 170f);
        var decline = PopupBuilder.CreateDeclineButton(body, "NoThanks", Texts.NoThanks);
        decline.Rect().Anchor(0.5f, 0f).At(0f, 30f);
        var popup = parts.Popup;
        popup.upgradeAd = video;
        popup.noThanks = decline;
        popup.dinoIcon = icon;
        popup.dinoSprite = kinds.Select(SpriteNames.DinoIcon).ToArray();
        return popup;
    }

    private static void BuildTimer(Transform hud, MountDinoUI panel, NPCType[] kinds)
    {
        float size = GameTuning.MountTimerSize;
        var holder = UIBuilder.CreateRect(hud, "MountTimer").Anchor(0f, 1f).Size(size, size)
            .At(GameTuning.MountTimerPosition.X, GameTuning.MountTimerPosition.Y);
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        // While a ride runs, badges and labels keep off the timer.
        holder.GameObject.AddComponent<OverlayChip>().shownBy = group;

        var disc = UIBuilder.CreateImage(holder.Transform, "Disc", SpriteNames.Circle, new Color(0.1f, 0.08f, 0.15f, 0.75f));
        disc.raycastTarget = false;
        disc.Rect().Stretch();
        var ring = UIBuilder.CreateImage(holder.Transform, "Timer", SpriteNames.Ring, Color.FromHex(0xFFD23C));
        ring.raycastTarget = false;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 1f;
        ring.Rect().Stretch();
        var icons = UIBuilder.CreateRect(ring.Transform, "Icons").Stretch();
        foreach (var kind in kinds)
        {
            var face = UIBuilder.CreateImage(icons.Transform, "Icon." + kind, SpriteNames.DinoIcon(kind));
            face.raycastTarget = false;
            face.Rect().Size(size * 0.62f, size * 0.62f);
            face.GameObject.SetActive(false);
        }
        // The time left, on a dark chip across the ring's top (the renew button hangs at its foot),
        // where it reads against any ground.
        var chip = UIBuilder.CreateImage(holder.Transform, "TimeLeft", SpriteNames.PanelDark);
        chip.preserveAspect = false;
        chip.raycastTarget = false;
        chip.Rect().Anchor(0.5f, 1f).Size(size * 0.62f, size * 0.26f).At(0f, 0f);
        var timeLeft = UIBuilder.CreateLabel(chip.Transform, "Text", "2:00", size * 0.2f, Color.White);
        timeLeft.bold = true;
        timeLeft.outline = true;
        timeLeft.wrap = false;
        timeLeft.Rect().Stretch();
        panel.timeLeftText = timeLeft;
        var (renew, _) = PopupBuilder.CreateVideoFace(holder.Transform, "Renew", Texts.RideRenew, GameTuning.MountRenewSize);
        // Under the ring, clear of it.
        renew.Rect().Anchor(0.5f, 0f).At(0f, -GameTuning.MountRenewSize.Y * 0.5f - 14f);
        panel.dinoTimer = ring;
        panel.renew = renew;
    }
}
