using Rockhold.Engine.Rendering;

namespace Rockhold.Game.Content;

/// <summary>
/// The names a <see cref="Renderer.model"/> may hold: the window's model library draws each of them.
/// Sizes are in world units at scale 1; the origin of every model is on the ground at its centre (at the
/// grip for held items), facing +Z. Variants are given per name; an unknown variant falls back to 0.
/// </summary>
public static class ModelNames
{
    /// <summary>The island: a grass top of 60 x 80 (x by z) at y = 0 ringed by a sand beach sloping into the sea. Scale the object to resize it.</summary>
    public const string Island = "island";
    /// <summary>
    /// The sea: a 640 x 640 plane with lighter shallows and a line of foam following the island's outline;
    /// place it about 0.35 below the grass and scale it (x and z) like the island. Variant 1 is the
    /// shallows and foam alone, to ring a second island: place it at that island, scaled like it.
    /// </summary>
    public const string Water = "water";
    /// <summary>A plank bridge 10 long (along Z) and 3 wide with railings on both sides.</summary>
    public const string Bridge = "bridge";
    /// <summary>A 2-long fence segment along X.</summary>
    public const string Fence = "fence";
    /// <summary>A tree about 3 tall on a patch of shade. Variant 0 round leafy, 1 pine (both for grass), 2 palm (for the beach: its shade is sand-coloured).</summary>
    public const string Tree = "tree";
    /// <summary>Decorative boulders about 1.4 across; variants 0..2 differ in shape.</summary>
    public const string DecorRock = "decor.rock";
    /// <summary>A round bush about 1.3 across and 0.9 tall. Variant 0 plain, 1 with pink blossoms, 2 with red berries.</summary>
    public const string Bush = "bush";
    /// <summary>A low clump of flowers about 0.8 across, to walk through. Variant 0 pink, 1 yellow, 2 white, 3 violet, 4 leaves only (a grass tuft).</summary>
    public const string Flowers = "flowers";

    /// <summary>
    /// The hero, about 2 tall, posed from his animator. The variant is the skin number (<see cref="HeroLooks"/>):
    /// 0 the explorer, 1 the viking, 2 the pirate captain, 3 the wizard, each its own build and outline;
    /// his hands and hip are where the skin's <see cref="HeroShape"/> says.
    /// </summary>
    public const string Hero = "hero";
    /// <summary>
    /// An armour look worn over a hero skin, posed with the figure it hangs under (each piece follows its
    /// joint: plates on the chest, pads on the shoulders, guards on the legs). Variant =
    /// <see cref="HeroLooks.ArmorVariant"/>(skin, look): look 1 leather, 2 iron, 3 steel, 4 gold (look 0, the skin's own clothes, has none).
    /// </summary>
    public const string HeroArmor = "hero.armor";
    /// <summary>The axe, grip at the origin, handle along +Y, blade toward +Z. Held items follow the arm of the figure above them.</summary>
    public const string HeroAxe = "hero.axe";
    /// <summary>The sword, grip at the origin, blade along +Y; variant = damage level 0..19 (the blade's colour rises every few levels). Worn at the hip, it moves with the body.</summary>
    public const string HeroSword = "hero.sword";
    /// <summary>A round shield facing +Z, 0.84 across; variant = armour level 0..19 (rim colour).</summary>
    public const string HeroShield = "hero.shield";

    // Dinosaurs: variant bit 1 = elite (bigger, golden armour and crest), bit 2 = the enemy's colours.

    /// <summary>The quick raptor, 1.6 tall. Variant 1 elite, 2 enemy colours, 3 both.</summary>
    public const string Velociraptor = "dino.velociraptor";
    /// <summary>The frilled spitter (ranged), 1.9 tall, with two head crests. Variants as for the raptor.</summary>
    public const string Dilophosaurus = "dino.dilophosaurus";
    /// <summary>The horned charger on four legs, 1.8 tall and 3.2 long. Variants as for the raptor.</summary>
    public const string Triceratops = "dino.triceratops";
    /// <summary>The flyer: its body is drawn 2.4 above the object's position with flapping wings (falls to the ground when dead). Variants as for the raptor.</summary>
    public const string Pterodactyl = "dino.pterodactyl";
    /// <summary>The big predator, 3.5 tall. Variants as for the raptor.</summary>
    public const string TRex = "dino.trex";

    /// <summary>An enemy soldier, 2 tall, with a helmet, a sword and a shield. Variant 1 is a bigger veteran.</summary>
    public const string EnemySoldier = "enemy.soldier";
    /// <summary>The enemy hero, 2.6 tall, in dark armour with a horned helmet, cape and great sword.</summary>
    public const string EnemyHero = "enemy.hero";
    /// <summary>
    /// An armour look worn over the enemy hero, posed with his figure like <see cref="HeroArmor"/> (each
    /// piece follows its joint). Variant = look 1 blackened leather, 2 dark iron, 3 black steel, 4 the
    /// warlord's crimson plate; each wider at the shoulders and more spiked than the one before (look 0,
    /// his own clothes, has none).
    /// </summary>
    public const string EnemyHeroArmor = "enemy.hero.armor";
    /// <summary>The enemy hero's shield: a dark spiked kite facing +Z, about 0.9 tall; variant = armour step 0..19 (the rim brightens every few steps).</summary>
    public const string EnemyHeroShield = "enemy.hero.shield";

    /// <summary>A wandering rock creature, 1.5 tall, on four stubby legs. Variants 0 and 1 differ in stone colour.</summary>
    public const string RockCreature = "rock.creature";
    /// <summary>A chunk of rock about 0.6 across (the pieces that fly to the hero and stack on his back).</summary>
    public const string RockPiece = "rock.piece";

    /// <summary>The portal home: a stone arch 4 wide and 4.6 tall with a glowing face toward ±Z.</summary>
    public const string Portal = "portal";
    /// <summary>The victory chest, 1.2 wide and 1 tall. Variant 1 is its body alone, variant 2 its lid alone, drawn from its hinge.</summary>
    public const string Chest = "chest";
    public const int ChestBodyVariant = 1;
    public const int ChestLidVariant = 2;
    /// <summary>Where the chest's lid is hinged on its body: the back of the top edge.</summary>
    public static readonly System.Numerics.Vector3 ChestLidHinge = new(0f, 0.7f, 0.41f);
    /// <summary>An arrow 1 long along Z with its head toward −Z: a shooter turns the arrow's forward against its flight.</summary>
    public const string Arrow = "projectile.arrow";
    /// <summary>The flyer's thrown boulder, about 0.9 across: a pale stone with a warm underside, bright against grass and armies.</summary>
    public const string ThrownRock = "projectile.rock";
    /// <summary>A glowing fireball 0.65 across trailing toward −Z.</summary>
    public const string Fireball = "projectile.fireball";
    /// <summary>A golden arrow pointing down at its origin (the guidance marker), 1.5 tall.</summary>
    public const string MarkerArrow = "marker.arrow";

    // ---- emplacements, mounts, riders and cavemen --------------------------------------------------

    /// <summary>A low stone bastion 1.8 across and 0.7 tall that an emplacement stands on. Variant 1 is the enemy's darker stone.</summary>
    public const string Bastion = "emplacement.bastion";
    /// <summary>A cannon on a wheeled carriage, 1.6 long, barrel toward +Z, muzzle at (0, 0.6, 1). Variant 1 is the enemy's black iron.</summary>
    public const string Cannon = "emplacement.cannon";
    /// <summary>A soldier, 1.9 tall, posed from his animator: the spear thrower and the ballista's crew. Variant 0 the player's blue, 1 the enemy's red.</summary>
    public const string Spearman = "emplacement.spearman";
    /// <summary>The spear held in the thrower's right hand, grip at the origin.</summary>
    public const string HeldSpear = "emplacement.spear.held";
    /// <summary>A black iron ball 0.5 across.</summary>
    public const string Cannonball = "projectile.cannonball";
    /// <summary>A thrown spear 1.6 long, point toward +Z.</summary>
    public const string Spear = "projectile.spear";
    /// <summary>A ballista bolt 1.5 long with red fletching, point toward +Z.</summary>
    public const string Bolt = "projectile.bolt";
    /// <summary>A wheeled ballista 2 long and 1.4 tall, its bow toward +Z; its frame tips over when dead.</summary>
    public const string Ballista = "siege.ballista";
    /// <summary>A horse 1.7 tall at the back (a rider's seat at y 1.45), posed as a four-legged walker.</summary>
    public const string Horse = "beast.horse";
    /// <summary>A griffin with feathered wings, its back 2.2 above the object (a rider's seat there), flying.</summary>
    public const string Griffin = "beast.griffin";
    /// <summary>Where a rider sits on a <see cref="Horse"/> and on a <see cref="Griffin"/>, from the beast's origin.</summary>
    public static readonly System.Numerics.Vector3 HorseSaddle = new(0f, 1.05f, -0.1f);
    public static readonly System.Numerics.Vector3 GriffinSaddle = new(0f, 1.95f, -0.1f);
    /// <summary>
    /// A caveman, 1.8 tall, posed from his animator. Variant: skin tone in bits 0–1 (four tones), the hide
    /// colour + 1 above them (0 bare hide, 1..4 brown, grey, spotted, red). The parts below share the variant.
    /// </summary>
    public const string Caveman = "caveman";
    /// <summary>A caveman's outfits (moving with his body): 0 a loincloth with a shoulder strap, 1 a long fur coat.</summary>
    public const string CavemanOutfit = "caveman.outfit";
    public const string CavemanCoat = "caveman.coat";
    /// <summary>Hair (moving with his head): a shaggy mop, a top knot, a bald head with a bone band.</summary>
    public const string CavemanMop = "caveman.hair.mop";
    public const string CavemanKnot = "caveman.hair.knot";
    public const string CavemanBoneBand = "caveman.hair.band";
    /// <summary>Faces (moving with his head): a full beard, a moustache.</summary>
    public const string CavemanBeard = "caveman.beard";
    public const string CavemanMoustache = "caveman.moustache";
    /// <summary>Trinkets: a tooth necklace (with the body), a feather (with the head).</summary>
    public const string CavemanNecklace = "caveman.necklace";
    public const string CavemanFeather = "caveman.feather";
    /// <summary>A wooden club held in the right hand, grip at the origin.</summary>
    public const string CavemanClub = "caveman.club";

    /// <summary>The generic building's four construction steps ("building.generic.step0".."step3").</summary>
    public const string BuildingGeneric = "building.generic";

    /// <summary>Building kinds with their own look; any other kind is drawn as the generic building.</summary>
    public static readonly string[] BuildingKinds = { "townhall", "market", "miner", "blacksmith", "hospital", "barracks", "watchtower" };

    /// <summary>
    /// The enemy camp's own building kinds, in dark timber and stone with spiked palisades and the enemy's
    /// war banners (dark cloth with pale spikes, the mark its soldiers wear): the walled keep (their town
    /// hall, 7 x 6 and about 7.5 tall), the spiked watch tower (2.4 x 2.4), the healers' lodge and the
    /// war lodge (4 x 3.5). Door toward −Z like the player's buildings.
    /// </summary>
    public static readonly string[] EnemyBuildingKinds = { EnemyKeep, EnemyTower, EnemyHospital, EnemyBarracks };
    public const string EnemyKeep = "enemy.keep";
    public const string EnemyTower = "enemy.tower";
    public const string EnemyHospital = "enemy.hospital";
    public const string EnemyBarracks = "enemy.barracks";

    /// <summary>
    /// "building.&lt;kind&gt;.step&lt;N&gt;": N = 0 foundation, 1 walls going up, 2 roof frame, 3 finished.
    /// Footprints about 4 x 3.5 (the town hall 6 x 5, the watch tower 2.4 x 2.4 and 7 tall); door toward −Z.
    /// </summary>
    public static string Building(string kind, int step) => $"building.{kind}.step{Math.Clamp(step, 0, 3)}";

    /// <summary>Reads a building model name back into its kind and step.</summary>
    public static bool TryParseBuilding(string name, out string kind, out int step)
    {
        kind = ""; step = 0;
        if (!name.StartsWith("building.", StringComparison.Ordinal)) return false;
        int dot = name.LastIndexOf(".step", StringComparison.Ordinal);
        if (dot <= "building.".Length) return false;
        if (!int.TryParse(name.AsSpan(dot + 5), out step) || step < 0 || step > 3) return false;
        kind = name["building.".Length..dot];
        return true;
    }
}
