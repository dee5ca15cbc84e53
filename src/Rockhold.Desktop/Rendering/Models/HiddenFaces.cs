using System.Numerics;

namespace Rockhold.Desktop.Rendering.Models;

/// <summary>
/// Finds the faces of a model that can never be seen because they lie wholly inside another solid part
/// that moves with them: the top of a belly plate inside the body, the ends of walls inside the corner
/// posts, the side of an eye sunk into the head. Every solid the builder adds is remembered as the
/// planes that bound it; a face whose corners are all within some other opaque solid of the same joint
/// is dropped. Small touches (details) may hide behind the main parts but never the other way round,
/// since the details are left out far away. Two faces lying flat against each other back to back are
/// both inside; a face lying on another solid's face turned the same way is kept (it is that surface).
/// </summary>
internal sealed class HiddenFaces
{
    private const float Tolerance = 1e-4f;

    private readonly List<Solid> solids = new();

    /// <summary>The solid whose triangles fill <paramref name="list"/> from index <paramref name="firstIndex"/> to its current end, bounded by <paramref name="faces"/> (corners counter-clockwise from outside).</summary>
    public void Add(VertexList list, int joint, bool detail, int firstIndex, bool opaque, params Vector3[][] faces)
    {
        var planes = new List<Vector4>(faces.Length);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var face in faces)
        {
            foreach (var p in face) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            if (PlaneOf(face) is Vector4 plane) planes.Add(plane);
        }
        solids.Add(new Solid(list, joint, detail, firstIndex, list.IndexCount, opaque, planes.ToArray(), min, max));
    }

    /// <summary>Drops the hidden triangles of <paramref name="list"/> (joint <paramref name="joint"/>; details when <paramref name="detail"/>).</summary>
    public void Drop(VertexList list, int joint, bool detail)
    {
        int write = 0;
        var ix = list.Indices;
        for (int t = 0; t + 2 < list.IndexCount; t += 3)
        {
            var a = list.Positions[ix[t]]; var b = list.Positions[ix[t + 1]]; var c = list.Positions[ix[t + 2]];
            if (!Hidden(list, t, joint, detail, a, b, c))
            {
                ix[write] = ix[t]; ix[write + 1] = ix[t + 1]; ix[write + 2] = ix[t + 2];
                write += 3;
            }
        }
        list.IndexCount = write;
    }

    private bool Hidden(VertexList list, int index, int joint, bool detail, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-14f) return true; // no area: nothing to see
        normal = Vector3.Normalize(normal);
        var lo = Vector3.Min(a, Vector3.Min(b, c)) + new Vector3(Tolerance);
        var hi = Vector3.Max(a, Vector3.Max(b, c)) - new Vector3(Tolerance);
        foreach (var s in solids)
        {
            if (s.Joint != joint || !s.Opaque || (s.Detail && !detail)) continue;
            if (ReferenceEquals(s.List, list) && index >= s.FirstIndex && index < s.EndIndex) continue; // its own solid
            if (lo.X < s.Min.X || lo.Y < s.Min.Y || lo.Z < s.Min.Z || hi.X > s.Max.X || hi.Y > s.Max.Y || hi.Z > s.Max.Z) continue;
            if (Inside(s, a, b, c, normal)) return true;
        }
        return false;
    }

    private static bool Inside(in Solid s, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        foreach (var plane in s.Planes)
        {
            var n = new Vector3(plane.X, plane.Y, plane.Z);
            float da = Vector3.Dot(n, a) - plane.W, db = Vector3.Dot(n, b) - plane.W, dc = Vector3.Dot(n, c) - plane.W;
            if (da > Tolerance || db > Tolerance || dc > Tolerance) return false;
            // Lying on this face of the solid and turned the same way: the face is that surface, not behind it.
            bool onPlane = da > -Tolerance && db > -Tolerance && dc > -Tolerance;
            if (onPlane && Vector3.Dot(n, normal) > 0.99f) return false;
        }
        return true;
    }

    /// <summary>The plane through a face, (outward normal, normal·corner), from its widest corner triple; null when it has no area.</summary>
    private static Vector4? PlaneOf(Vector3[] face)
    {
        Vector3 best = default;
        float bestLength = 0f;
        for (int i = 0; i < face.Length; i++)
        for (int j = i + 1; j < face.Length; j++)
        for (int k = j + 1; k < face.Length; k++)
        {
            var n = Vector3.Cross(face[j] - face[i], face[k] - face[i]);
            float len = n.LengthSquared();
            if (len > bestLength) { bestLength = len; best = n; }
        }
        if (bestLength < 1e-12f) return null;
        var normal = Vector3.Normalize(best);
        return new Vector4(normal, Vector3.Dot(normal, face[0]));
    }

    private readonly record struct Solid(VertexList List, int Joint, bool Detail, int FirstIndex, int EndIndex, bool Opaque, Vector4[] Planes, Vector3 Min, Vector3 Max);
}
