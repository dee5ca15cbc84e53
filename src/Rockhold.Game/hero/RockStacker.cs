using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// The layout record of the hero's rock stack: the piece models and the stack's size in pieces
/// (across, up, deep). It does nothing while the game runs; a scene builder calls
/// <see cref="LayOut"/> once to place the pieces under the carrier in filling order.
/// </summary>
public sealed class RockStacker : Component
{
    /// <summary>Piece models, used in turn.</summary>
    public GameObject[] bricks = Array.Empty<GameObject>();
    /// <summary>Pieces across (x), up (y) and deep (z).</summary>
    public Vector3 stackSize = new(6f, 6f, 2f);

    /// <summary>
    /// Copies of the piece models under <paramref name="carrier"/>, one layer at a time from the bottom
    /// (each layer row by row, the row at the carrier's origin first, each row left to right),
    /// <paramref name="spacing"/> apart, centred across and growing backward (−z) and up.
    /// </summary>
    public void LayOut(Transform carrier, Vector3 spacing)
    {
        if (bricks.Length == 0) return;
        int across = (int)stackSize.X, up = (int)stackSize.Y, deep = (int)stackSize.Z;
        float left = -(across - 1) * 0.5f * spacing.X;
        int n = 0;
        for (int y = 0; y < up; y++)
            for (int z = 0; z < deep; z++)
                for (int x = 0; x < across; x++)
                {
                    var piece = Instantiate(bricks[n % bricks.Length], carrier);
                    piece.Name = "Brick";
                    piece.Transform.LocalPosition = new Vector3(left + x * spacing.X, y * spacing.Y, -z * spacing.Z);
                    n++;
                }
    }
}
