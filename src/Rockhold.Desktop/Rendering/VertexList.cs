using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// A growable indexed triangle list of flat-shaded vertices (position, normal, RGBA colour), laid out the
/// way the GPU buffers take them so a whole list uploads with one copy per attribute.
/// <para>
/// Corners of one face share their vertices (a quad is four vertices, not six; a flat cap is one fan),
/// so the software rasteriser shades fewer vertices. Indices are 16-bit and count from the first vertex
/// of their <em>chunk</em>: a long list is split into chunks of at most <see cref="ChunkVertexLimit"/>
/// vertices, each drawn on its own.
/// </para>
/// </summary>
internal sealed class VertexList
{
    /// <summary>Most vertices one chunk holds: what a 16-bit index can reach.</summary>
    public const int ChunkVertexLimit = 65536;
    /// <summary>Most indices one chunk holds (the size of a GPU chunk's index buffer).</summary>
    public const int ChunkIndexLimit = 3 * 65536;

    public Vector3[] Positions;
    public Vector3[] Normals;
    public uint[] Colors;
    /// <summary>Vertices in the list.</summary>
    public int Count;
    /// <summary>Triangle corners, three per triangle, relative to the first vertex of their chunk.</summary>
    public ushort[] Indices;
    public int IndexCount;

    private int[] chunkVertex = new int[4], chunkIndex = new int[4];
    private int chunkCount = 1;

    // Scratch for AppendTransformed: where each source vertex went in this list (valid when its stamp is current).
    private int[] remap = Array.Empty<int>(), remapStamp = Array.Empty<int>();
    private int stamp;

    public VertexList(int capacity = 256)
    {
        capacity = Math.Max(4, capacity);
        Positions = new Vector3[capacity];
        Normals = new Vector3[capacity];
        Colors = new uint[capacity];
        Indices = new ushort[capacity * 3 / 2 + 6];
    }

    public int TriangleCount => IndexCount / 3;

    /// <summary>Whether every vertex's colour is fully opaque.</summary>
    public bool Opaque()
    {
        foreach (uint c in Colors.AsSpan(0, Count))
            if (c < 0xFF000000u) return false;
        return true;
    }

    /// <summary>How many chunks the list has (at least one, possibly empty).</summary>
    public int ChunkCount => chunkCount;

    /// <summary>The vertices and indices of chunk <paramref name="c"/>.</summary>
    public (int FirstVertex, int VertexCount, int FirstIndex, int IndexCount) Chunk(int c)
    {
        int v0 = chunkVertex[c], i0 = chunkIndex[c];
        int v1 = c + 1 < chunkCount ? chunkVertex[c + 1] : Count;
        int i1 = c + 1 < chunkCount ? chunkIndex[c + 1] : IndexCount;
        return (v0, v1 - v0, i0, i1 - i0);
    }

    /// <summary>First vertex of the chunk that new vertices go into.</summary>
    public int ChunkBase => chunkVertex[chunkCount - 1];

    public void Clear()
    {
        Count = 0;
        IndexCount = 0;
        chunkCount = 1;
    }

    /// <summary>
    /// Makes room for a piece of up to <paramref name="vertices"/> vertices and <paramref name="indices"/>
    /// indices, opening a new chunk when the current one cannot take it whole.
    /// </summary>
    public void Reserve(int vertices, int indices)
    {
        if (Count - ChunkBase + vertices > ChunkVertexLimit || IndexCount - chunkIndex[chunkCount - 1] + indices > ChunkIndexLimit)
        {
            if (chunkCount == chunkVertex.Length)
            {
                Array.Resize(ref chunkVertex, chunkCount * 2);
                Array.Resize(ref chunkIndex, chunkCount * 2);
            }
            chunkVertex[chunkCount] = Count;
            chunkIndex[chunkCount] = IndexCount;
            chunkCount++;
        }
        EnsureRoom(vertices);
        if (IndexCount + indices > Indices.Length) Array.Resize(ref Indices, Math.Max(IndexCount + indices, Indices.Length * 2));
    }

    /// <summary>Room for <paramref name="more"/> vertices (indices are grown by <see cref="Reserve"/>).</summary>
    public void EnsureRoom(int more)
    {
        int need = Count + more;
        if (need <= Positions.Length) return;
        int size = Math.Max(need, Positions.Length * 2);
        Array.Resize(ref Positions, size);
        Array.Resize(ref Normals, size);
        Array.Resize(ref Colors, size);
    }

    /// <summary>Adds a vertex (room reserved) and returns its index within the current chunk.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Vertex(Vector3 p, Vector3 n, uint color)
    {
        Positions[Count] = p;
        Normals[Count] = n;
        Colors[Count] = color;
        return Count++ - ChunkBase;
    }

    /// <summary>Adds a triangle of vertices already in the current chunk (room reserved).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Corners(int a, int b, int c)
    {
        var ix = Indices;
        ix[IndexCount] = (ushort)a;
        ix[IndexCount + 1] = (ushort)b;
        ix[IndexCount + 2] = (ushort)c;
        IndexCount += 3;
    }

    /// <summary>One corner of a loose triangle: every three calls make a triangle of their own vertices.</summary>
    public void Add(Vector3 p, Vector3 n, uint color)
    {
        if (IndexCount % 3 == 0) Reserve(3, 3);
        int i = Vertex(p, n, color);
        Indices[IndexCount++] = (ushort)i;
    }

    /// <summary>A triangle with its face normal; corners counter-clockwise seen from the front.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, uint color)
    {
        var n = FaceNormal(a, b, c);
        Reserve(3, 3);
        int ia = Vertex(a, n, color), ib = Vertex(b, n, color), ic = Vertex(c, n, color);
        Corners(ia, ib, ic);
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise seen from the front: four shared corners when it is flat.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint color)
    {
        var n1 = FaceNormal(a, b, c);
        var n2 = FaceNormal(a, c, d);
        if (Vector3.Dot(n1, n2) < 0.99999f)
        {
            // Bent: each half keeps its own normal, as two loose triangles.
            Triangle(a, b, c, color);
            Triangle(a, c, d, color);
            return;
        }
        Reserve(4, 6);
        int ia = Vertex(a, n1, color), ib = Vertex(b, n1, color), ic = Vertex(c, n1, color), id = Vertex(d, n1, color);
        Corners(ia, ib, ic);
        Corners(ia, ic, id);
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }

    /// <summary>
    /// Merges vertices that are the same in place, direction and colour (a fan's centre, the corners where
    /// the faces of one flat side meet), so each is shaded once, and drops those no triangle uses. For a
    /// built model, which is one chunk.
    /// </summary>
    public void Weld()
    {
        if (chunkCount != 1 || Count == 0) return;
        var used = new bool[Count];
        for (int i = 0; i < IndexCount; i++) used[Indices[i]] = true;
        var keep = new Dictionary<(Vector3, Vector3, uint), int>(Count);
        var map = new int[Count];
        int w = 0;
        for (int i = 0; i < Count; i++)
        {
            if (!used[i]) continue;
            var key = (Snap(Positions[i]), Snap(Normals[i]), Colors[i]);
            if (!keep.TryGetValue(key, out int to))
            {
                to = w++;
                keep[key] = to;
                Positions[to] = Positions[i];
                Normals[to] = Normals[i];
                Colors[to] = Colors[i];
            }
            map[i] = to;
        }
        Count = w;
        for (int i = 0; i < IndexCount; i++) Indices[i] = (ushort)map[Indices[i]];
    }

    /// <summary>
    /// A copy for flat shading, where a triangle takes its light and colour from its last corner alone:
    /// corners in one place are shared whichever face they belong to, and each triangle is turned (its
    /// winding kept) so that its last corner is one that carries its own face's normal and colour. A box
    /// needs eight or so corners instead of twenty-four, so the software rasteriser shades a figure's
    /// vertices about half as often. Each face's triangles must have one normal and colour, as a built
    /// model's have. For a welded model list (one chunk).
    /// </summary>
    public VertexList SharedCorners()
    {
        var places = new Dictionary<Vector3, int>();
        var placeOf = new int[Count];
        for (int i = 0; i < Count; i++)
        {
            var key = Snap(Positions[i]);
            if (!places.TryGetValue(key, out int p)) places[key] = p = places.Count;
            placeOf[i] = p;
        }
        (int place, Vector3 normal, uint colour) Carrying(int place, int vertex) => (place, Snap(Normals[vertex]), Colors[vertex]);
        // How many of a face's triangles meet at each place: the corner most of them share serves them all.
        var meeting = new Dictionary<(int, Vector3, uint), int>();
        for (int t = 0; t + 2 < IndexCount; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var key = Carrying(placeOf[Indices[t + k]], Indices[t]);
                meeting[key] = meeting.GetValueOrDefault(key) + 1;
            }

        var shared = new VertexList(places.Count + 8);
        shared.Reserve(Count, IndexCount);
        var carried = new Dictionary<(int, Vector3, uint), int>();
        var firstAt = new int[places.Count];
        Array.Fill(firstAt, -1);
        var last = new int[IndexCount / 3];
        for (int t = 0, tri = 0; t + 2 < IndexCount; t += 3, tri++)
        {
            int face = Indices[t], pick = -1;
            for (int k = 0; k < 3 && pick < 0; k++)
                if (carried.ContainsKey(Carrying(placeOf[Indices[t + k]], face))) pick = k;
            if (pick < 0)
            {
                // A place that carries no face yet if there is one, else a second vertex in that place.
                bool free = false;
                int best = -1;
                for (int k = 0; k < 3; k++)
                {
                    int place = placeOf[Indices[t + k]];
                    bool isFree = firstAt[place] < 0;
                    int count = meeting[Carrying(place, face)];
                    if (best < 0 || (isFree && !free) || (isFree == free && count > best)) { pick = k; best = count; free = isFree; }
                }
                int at = placeOf[Indices[t + pick]];
                int v = shared.Vertex(Positions[Indices[t + pick]], Normals[face], Colors[face]);
                carried[Carrying(at, face)] = v;
                if (firstAt[at] < 0) firstAt[at] = v;
            }
            last[tri] = pick;
        }
        for (int i = 0; i < Count; i++)
            if (firstAt[placeOf[i]] < 0) firstAt[placeOf[i]] = shared.Vertex(Positions[i], Normals[i], Colors[i]);
        for (int t = 0, tri = 0; t + 2 < IndexCount; t += 3, tri++)
        {
            int k = last[tri], face = Indices[t];
            int CornerAfter(int step) => firstAt[placeOf[Indices[t + (k + step) % 3]]];
            shared.Corners(CornerAfter(1), CornerAfter(2), carried[Carrying(placeOf[Indices[t + k]], face)]);
        }
        return shared;
    }

    private static Vector3 Snap(Vector3 v)
    {
        const float grid = 1e4f;
        return new Vector3(MathF.Round(v.X * grid), MathF.Round(v.Y * grid), MathF.Round(v.Z * grid));
    }

    /// <summary>Appends another list moved by <paramref name="m"/> (rigid or scaled; normals use the inverse transpose).</summary>
    public void AppendTransformed(VertexList src, in Matrix4x4 m)
    {
        AppendTransformed(src, m, NormalMatrix(m), 0xFFFFFFFFu);
    }

    /// <summary>
    /// Appends <paramref name="src"/> (one chunk) moved by <paramref name="m"/>, colours multiplied by
    /// <paramref name="tint"/> (packed RGBA); with <paramref name="eye"/>, only the triangles that face it,
    /// and only the vertices those use.
    /// </summary>
    /// <remarks>
    /// The software rasteriser pays for every triangle it is handed, culled or not, so leaving out the
    /// hidden half on the CPU nearly halves its work for moving figures. The test runs in the source's own
    /// space (the eye moved back by <paramref name="m"/>), where each triangle's plane is known beforehand:
    /// an affine move keeps which side of a plane a point is on.
    /// </remarks>
    public void AppendTransformed(VertexList src, in Matrix4x4 m, in Matrix4x4 normalMatrix, uint tint, Vector3? eye = null)
    {
        int n = src.Count;
        if (n == 0 || src.IndexCount == 0) return;
        Reserve(n, src.IndexCount);
        bool plain = tint == 0xFFFFFFFFu;
        // A mirroring transform (a negative scale) turns the triangles inside out; swap the first two
        // corners back (the last one stays last: under flat shading it carries the face's colour).
        bool mirror = Mirrors(m);
        var sp = src.Positions; var sn = src.Normals; var sc = src.Colors; var si = src.Indices;
        var dp = Positions; var dn = Normals; var dc = Colors; var di = Indices;
        int chunkBase = ChunkBase;

        if (eye is not Vector3 e)
        {
            int o = Count;
            for (int i = 0; i < n; i++)
            {
                dp[o + i] = Vector3.Transform(sp[i], m);
                dn[o + i] = Vector3.TransformNormal(sn[i], normalMatrix);
            }
            if (plain) Array.Copy(sc, 0, dc, o, n);
            else for (int i = 0; i < n; i++) dc[o + i] = Rgba.Multiply(sc[i], tint);
            int local = o - chunkBase, w = IndexCount;
            for (int t = 0; t + 2 < src.IndexCount; t += 3)
            {
                di[w] = (ushort)(si[mirror ? t + 1 : t] + local);
                di[w + 1] = (ushort)(si[mirror ? t : t + 1] + local);
                di[w + 2] = (ushort)(si[t + 2] + local);
                w += 3;
            }
            Count += n;
            IndexCount = w;
            return;
        }

        var eyeInSource = EyeInSource(e, m, normalMatrix);
        var planes = src.Planes();
        if (remap.Length < n)
        {
            remap = new int[Math.Max(n, remap.Length * 2)];
            remapStamp = new int[remap.Length];
        }
        if (++stamp == int.MaxValue)
        {
            Array.Clear(remapStamp);
            stamp = 1;
        }
        int count = Count, write = IndexCount;
        for (int t = 0, tri = 0; t + 2 < src.IndexCount; t += 3, tri++)
        {
            var plane = planes[tri];
            if (Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), eyeInSource) <= plane.W) continue;
            for (int k = 0; k < 3; k++)
            {
                int s = si[t + (mirror && k < 2 ? 1 - k : k)];
                if (remapStamp[s] != stamp)
                {
                    remapStamp[s] = stamp;
                    remap[s] = count - chunkBase;
                    dp[count] = Vector3.Transform(sp[s], m);
                    dn[count] = Vector3.TransformNormal(sn[s], normalMatrix);
                    dc[count] = plain ? sc[s] : Rgba.Multiply(sc[s], tint);
                    count++;
                }
                di[write + k] = (ushort)remap[s];
            }
            write += 3;
        }
        Count = count;
        IndexCount = write;
    }

    private Vector4[]? planes;
    private int planesFor = -1;

    /// <summary>
    /// Works out the triangles' planes for the facing test now, once the list is complete: a built model's
    /// lists are then only read, also by the renderer's helper thread.
    /// </summary>
    public void PrepareFacing() => Planes();

    /// <summary>Each triangle's plane in this list's space: (normal, normal·corner), for the facing test.</summary>
    private Vector4[] Planes()
    {
        if (planes != null && planesFor == IndexCount) return planes;
        planes = new Vector4[IndexCount / 3];
        for (int t = 0; t + 2 < IndexCount; t += 3)
        {
            var p0 = Positions[Indices[t]];
            var face = Vector3.Cross(Positions[Indices[t + 1]] - p0, Positions[Indices[t + 2]] - p0);
            planes[t / 3] = new Vector4(face, Vector3.Dot(face, p0));
        }
        planesFor = IndexCount;
        return planes;
    }

    /// <summary>The eye carried back into the source's space: the inverse of <paramref name="m"/>, whose linear part is the transpose of the normal matrix.</summary>
    private static Vector3 EyeInSource(Vector3 eye, in Matrix4x4 m, in Matrix4x4 normalMatrix)
    {
        var d = eye - m.Translation;
        return new Vector3(
            d.X * normalMatrix.M11 + d.Y * normalMatrix.M12 + d.Z * normalMatrix.M13,
            d.X * normalMatrix.M21 + d.Y * normalMatrix.M22 + d.Z * normalMatrix.M23,
            d.X * normalMatrix.M31 + d.Y * normalMatrix.M32 + d.Z * normalMatrix.M33);
    }

    private static bool Mirrors(in Matrix4x4 m)
        => m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0f;

    /// <summary>The matrix that carries normals for <paramref name="m"/>: its inverse transpose (translation dropped).</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        var linear = m with { M41 = 0, M42 = 0, M43 = 0 };
        // A turn with one scale all round (every posed joint of a figure, nearly every object): its
        // inverse transpose is itself over the scale squared, without inverting it. Worked out for each
        // joint of each figure every frame, so it matters in a battle.
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float scale = x.LengthSquared(), tolerance = scale * 1e-5f;
        if (scale > 1e-12f && MathF.Abs(y.LengthSquared() - scale) <= tolerance && MathF.Abs(z.LengthSquared() - scale) <= tolerance
            && MathF.Abs(Vector3.Dot(x, y)) <= tolerance && MathF.Abs(Vector3.Dot(x, z)) <= tolerance && MathF.Abs(Vector3.Dot(y, z)) <= tolerance)
            return (linear * (1f / scale)) with { M44 = 1f };
        if (!Matrix4x4.Invert(linear, out var inv)) return linear;
        return Matrix4x4.Transpose(inv);
    }
}

/// <summary>Packed RGBA colours as the GPU reads them (red in the lowest byte).</summary>
internal static class Rgba
{
    public static uint Pack(byte r, byte g, byte b, byte a = 255) => (uint)(r | g << 8 | b << 16 | a << 24);

    public static uint FromHex(uint rgb, byte a = 255) => Pack((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public static uint From(Engine.Color c) => Pack(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static byte Alpha(uint c) => (byte)(c >> 24);

    public static uint WithAlpha(uint c, byte a) => (c & 0x00FFFFFFu) | (uint)a << 24;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Multiply(uint a, uint b)
    {
        uint r = ((a & 0xFF) * (b & 0xFF) + 127) / 255;
        uint g = (((a >> 8) & 0xFF) * ((b >> 8) & 0xFF) + 127) / 255;
        uint bl = (((a >> 16) & 0xFF) * ((b >> 16) & 0xFF) + 127) / 255;
        uint al = ((a >> 24) * (b >> 24) + 127) / 255;
        return r | g << 8 | bl << 16 | al << 24;
    }

    /// <summary>Mixes two colours; <paramref name="t"/> 0 gives <paramref name="a"/>.</summary>
    public static uint Lerp(uint a, uint b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        uint Ch(int shift) => (uint)MathF.Round(((a >> shift) & 0xFF) + ((((b >> shift) & 0xFF) - (float)((a >> shift) & 0xFF)) * t));
        return Ch(0) | Ch(8) << 8 | Ch(16) << 16 | Ch(24) << 24;
    }

    /// <summary>Lighter (<paramref name="amount"/> &gt; 0, toward white) or darker (&lt; 0, toward black).</summary>
    public static uint Shade(uint c, float amount)
        => amount >= 0 ? Lerp(c, WithAlpha(0xFFFFFFFFu, Alpha(c)), amount) : Lerp(c, WithAlpha(0xFF000000u, Alpha(c)), -amount);
}
