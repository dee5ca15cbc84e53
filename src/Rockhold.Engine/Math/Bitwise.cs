using System.Numerics;

namespace Rockhold.Engine;

/// <summary>
/// Equality bit for bit: what a kept result is compared by, so that the same numbers are known to give
/// the same result again (0 and -0 differ here, and a NaN equals itself).
/// </summary>
public static class Bitwise
{
    public static bool Equal(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static bool Equal(Vector2 a, Vector2 b) => Equal(a.X, b.X) && Equal(a.Y, b.Y);

    public static bool Equal(Vector3 a, Vector3 b) => Equal(a.X, b.X) && Equal(a.Y, b.Y) && Equal(a.Z, b.Z);

    public static bool Equal(Quaternion a, Quaternion b) => Equal(a.X, b.X) && Equal(a.Y, b.Y) && Equal(a.Z, b.Z) && Equal(a.W, b.W);
}
