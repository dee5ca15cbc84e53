/*
 * Turns a view-projection matrix into six inward-facing planes once, in the constructor, then
 * tests bounding spheres against those planes alone.
 */
using System.Numerics;

namespace Rockhold.Desktop.Rendering;

/// <summary>The six planes of the camera's view, to skip what lies wholly outside it.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>From a row-vector view-projection matrix (System.Numerics convention).</summary>
    public Frustum(in Matrix4x4 m)
    {
        // With row vectors each clip coordinate is the point's dot product with a column, so -w <=
        // x becomes c4 + c1 >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Norm(c4 + c1); right = Norm(c4 - c1);
        bottom = Norm(c4 + c2); top = Norm(c4 - c2);
        near = Norm(c4 + c3); far = Norm(c4 - c3);
    }

    /// <summary>
    /// Unit normals make the dot product a distance, comparable with a radius.
    /// </summary>
    private static Vector4 Norm(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-9f ? p / len : p;
    }

    /// <summary>
    /// A sphere just outside a corner may still pass.
    /// </summary>
    public bool SphereVisible(Vector3 c, float r)
    {
        var v = new Vector4(c, 1f);
        return Vector4.Dot(left, v) >= -r && Vector4.Dot(right, v) >= -r && Vector4.Dot(bottom, v) >= -r
            && Vector4.Dot(top, v) >= -r && Vector4.Dot(near, v) >= -r && Vector4.Dot(far, v) >= -r;
    }
}
