using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Game.Scenes;

/// <summary>
/// The working parts that finished buildings of the camp carry besides their walls: the auto miner's
/// store with its trolley and pile, and the training clock over each barracks. Both hang under the
/// finished step, so they wake and work only once the building stands.
/// <code>
/// Step3 (finished miner)
///   Collector       AutoMiner, trigger BoxCollider over the building and its door (the hero collects here)
///   Trolley         the bricks of one load, on the cart in front of the door
///   SendPoint       where the bricks hop to
///   StorePile       the bricks of the pile, beside the cart
///   MinerCount      world canvas: "12/210" or "满了"
/// Step3 (finished barracks)
///   TrainingTimer   world canvas with a CanvasGroup: RadialTimerUI, disc, ring, soldier count
/// </code>
/// </summary>
public static class TradeBuildingParts
{
    private const float BrickScale = 0.45f;
    // The count sits on the front slope of the mine's roof, low and forward: floating above the ridge it
    // read as the count of the site behind the mine.
    private const float CountHeight = 2.5f;
    private const float CountForward = 0.6f;
    private const float TimerHeight = 4.4f;
    private const float TimerSize = 150f;
    private static readonly Color RingColour = Color.FromHex(0xFFC83C);
    private static readonly Color DiscColour = new(0.1f, 0.08f, 0.12f, 0.75f);

    /// <summary>Adds what the kind needs to its finished step; other kinds get nothing.</summary>
    public static void AddTo(BaseType kind, Transform finished, Vector2 footprint)
    {
        if (kind == BaseType.AutoMiner) AddAutoMiner(finished, footprint);
        else if (StartingSquad.TryGet(kind, out var unit, out _)) AddTrainingTimer(finished, unit);
    }

    private static void AddAutoMiner(Transform finished, Vector2 footprint)
    {
        float front = -footprint.Y * 0.5f;
        var collector = GameObject.CreateChild(finished, "Collector");
        var box = collector.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Over the building and the cart at its door: walking up to the mine empties it.
        float depth = footprint.Y + BuildingBuilder.ZoneDepth * 2f;
        box.center = new Vector3(0f, 1f, front + footprint.Y * 0.5f - BuildingBuilder.ZoneDepth);
        box.size = new Vector3(footprint.X + 1f, 2f, depth);
        var miner = collector.AddComponent<AutoMiner>();

        var cart = new Vector3(0f, 0.72f, front - 1.5f);
        var trolley = GameObject.CreateChild(finished, "Trolley").Transform;
        trolley.LocalPosition = cart;
        for (int i = 0; i < GameTuning.MinerTrolleyBricks; i++)
            Brick(trolley, new Vector3(-0.27f + 0.18f * i, (i % 2) * 0.12f, (i % 2 == 0 ? -0.08f : 0.1f)));

        var pileAt = new Vector3(footprint.X * 0.5f + 0.4f, 0.1f, front - 1.2f);
        var send = GameObject.CreateChild(finished, "SendPoint").Transform;
        send.LocalPosition = pileAt + new Vector3(0f, 0.4f, 0f);
        var pile = GameObject.CreateChild(finished, "StorePile").Transform;
        pile.LocalPosition = pileAt;
        // A heap: a wide bottom layer, then narrower ones, filled from the bottom up.
        int[] layers = [5, 4, 2, 1];
        int made = 0;
        for (int layer = 0; layer < layers.Length && made < GameTuning.MinerPileBricks; layer++)
        {
            for (int i = 0; i < layers[layer] && made < GameTuning.MinerPileBricks; i++, made++)
            {
                float x = (i - (layers[layer] - 1) * 0.5f) * 0.36f;
                float z = (i % 2 == 0 ? 0.1f : -0.1f) * (layer + 1) * 0.5f;
                Brick(pile, new Vector3(x, layer * 0.3f, z));
            }
        }

        // The count reads like a site's progress: a rock badge before big rimmed figures.
        var countCanvas = UIBuilder.CreateWorldCanvas(finished, "MinerCount", 400f, 100f, new Vector3(0f, CountHeight, front * CountForward));
        countCanvas.GameObject.AddComponent<ReadableWorldLabel>();
        var badge = UIBuilder.CreateImage(countCanvas.Transform, "Icon", SpriteNames.IconRock);
        badge.raycastTarget = false;
        badge.Rect().Anchor(0f, 0.5f).Size(96f, 96f).At(0f, 0f);
        var count = UIBuilder.CreateLabel(countCanvas.Transform, "Text", "0/0", 84f);
        count.Rect().Stretch(left: 100f);
        count.alignment = TextAnchor.MiddleLeft;
        count.bold = true;
        count.outline = true;
        count.outlineWidth = 6f;
        count.wrap = false;

        miner.trolleyBricksRoot = trolley;
        miner.trolleyBrickSendPoint = send;
        miner.storeBricksRoot = pile;
        miner.brickCountText = count;
    }

    private static void Brick(Transform parent, Vector3 at)
    {
        var brick = GameObject.CreateChild(parent, "Brick");
        brick.Transform.LocalPosition = at;
        brick.Transform.LocalScale = Vector3.One * BrickScale;
        brick.AddComponent<Renderer>().model = ModelNames.RockPiece;
    }

    private static void AddTrainingTimer(Transform finished, NPCType unit)
    {
        var canvas = UIBuilder.CreateWorldCanvas(finished, "TrainingTimer", TimerSize, TimerSize, new Vector3(0f, TimerHeight, 0f));
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        canvas.GameObject.AddComponent<ReadableWorldLabel>();

        var disc = UIBuilder.CreateImage(canvas.Transform, "Disc", SpriteNames.Circle, DiscColour);
        disc.raycastTarget = false;
        disc.Rect().Stretch();
        var ring = UIBuilder.CreateImage(canvas.Transform, "Ring", SpriteNames.Ring, RingColour);
        ring.raycastTarget = false;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.Rect().Stretch();
        var count = UIBuilder.CreateLabel(canvas.Transform, "Count", "0", TimerSize * 0.5f);
        count.Rect().Stretch(10f, 10f, 10f, 10f);
        count.bold = true;
        count.outline = true;
        count.wrap = false;

        var timer = canvas.GameObject.AddComponent<RadialTimerUI>();
        timer.bgImage = disc;
        timer.fillImage = ring;
        timer.group = group;
        timer.counterText = count;
        // The same training time as the barracks' spawn point.
        timer.spawnTime = GameTuning.TrainingTime(unit);
    }
}
