using System.Numerics;

namespace Rockhold.Game.Scenes;

public static partial class GameTuning
{
    // ---- riders of the enemy camp and the cavemen of the home island ------------------------------

    /// <summary>The enemy's rider posts (world) and their beats: a horseman on the west flank of the camp and a griffin rider on the east, riding up and down beside the outer buildings.</summary>
    public static readonly Vector3[] RiderPosts = [new(-12.5f, 0f, 49f), new(12.5f, 0f, 49f)];
    public static readonly Vector3 RiderBeat = new(0f, 0f, -9f);
    /// <summary>The riders come at the third level, after the ballistas.</summary>
    public const int RiderFromLevel = 3;
    /// <summary>A rider sits higher than a foot soldier: his health bar and his foes' aim rise with him.</summary>
    public const float RiderAimHeight = 1.2f;

    /// <summary>
    /// Cavemen standing about the home island (x, z, yaw): at the edges of the meadow and by the trees,
    /// where they watch the hero without standing in his way.
    /// </summary>
    public static readonly (float x, float z, float yaw)[] CavemanSpots =
    [
        (-14.5f, -13f, 80f), (14.5f, -12f, -80f), (-11.5f, -26.5f, 30f), (11.5f, -25.5f, -25f), (0.5f, -28.3f, 0f), (-15f, 0.5f, 110f),
    ];
    /// <summary>Skin tones and hide colours the cavemen may wear (the caveman model's colour numbers).</summary>
    public static readonly int[] CavemanSkins = [0, 1, 2, 3];
    public static readonly int[] CavemanHides = [0, 1, 2, 3];
    /// <summary>Every other caveman carries a club.</summary>
    public const int CavemanClubEvery = 2;
}
