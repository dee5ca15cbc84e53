using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// A growable list of flat-shaded triangle vertices (position, normal, RGBA colour), laid out the way
/// the GPU buffers take them so a whole list uploads with one copy per attribute.
/// </summary>
internal sealed class VertexList
{
    public Vector3[] Positions;
    public Vector3[] Normals;
    public uint[] Colors;
    public int Count;

    public VertexList(int capacity = 256)
    {
        Positions = new Vector3[capacity];
        Normals = new Vector3[capacity];
        Colors = new uint[capacity];
    }

    public void Clear() => Count = 0;

    public void EnsureRoom(int more)
    {
        int need = Count + more;
        if (need <= Positions.Length) return;
        int size = Math.Max(need, Positions.Length * 2);
        Array.Resize(ref Positions, size);
        Array.Resize(ref Normals, size);
        Array.Resize(ref Colors, size);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(Vector3 p, Vector3 n, uint color)
    {
        if (Count == Positions.Length) EnsureRoom(1);
        Positions[Count] = p;
        Normals[Count] = n;
        Colors[Count] = color;
        Count++;
    }

    /// <summary>A triangle with its face normal; corners counter-clockwise seen from the front.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, uint color)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        n = len > 1e-12f ? n / len : Vector3.UnitY;
        EnsureRoom(3);
        Add(a, n, color); Add(b, n, color); Add(c, n, color);
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise seen from the front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>Appends another list moved by <paramref name="m"/> (rigid or scaled; normals use the inverse transpose).</summary>
    public void AppendTransformed(VertexList src, in Matrix4x4 m)
    {
        AppendTransformed(src, m, NormalMatrix(m), 0xFFFFFFFFu);
    }

    /// <summary>
    /// Appends <paramref name="src"/> moved by <paramref name="m"/>, colours multiplied by <paramref name="tint"/>
    /// (packed RGBA); with <paramref name="eye"/>, only the triangles that face it.
    /// </summary>
    public void AppendTransformed(VertexList src, in Matrix4x4 m, in Matrix4x4 normalMatrix, uint tint, Vector3? eye = null)
    {
        int n = src.Count;
        if (n == 0) return;
        EnsureRoom(n);
        var sp = src.Positions; var sn = src.Normals; var sc = src.Colors;
        var dp = Positions; var dn = Normals; var dc = Colors;
        int o = Count;
        bool plain = tint == 0xFFFFFFFFu;
        for (int i = 0; i < n; i++)
        {
            dp[o + i] = Vector3.Transform(sp[i], m);
            dn[o + i] = Vector3.TransformNormal(sn[i], normalMatrix);
        }
        if (plain) Array.Copy(sc, 0, dc, o, n);
        else for (int i = 0; i < n; i++) dc[o + i] = Rgba.Multiply(sc[i], tint);
        // A mirroring transform (a negative scale) turns the triangles inside out; swap two corners back.
        if (Mirrors(m))
            for (int i = o; i + 2 < o + n; i += 3)
            {
                (dp[i + 1], dp[i + 2]) = (dp[i + 2], dp[i + 1]);
                (dn[i + 1], dn[i + 2]) = (dn[i + 2], dn[i + 1]);
                (dc[i + 1], dc[i + 2]) = (dc[i + 2], dc[i + 1]);
            }
        Count += n;
        if (eye is Vector3 e) DropFacingAway(o, e);
    }

    /// <summary>
    /// Removes the triangles from <paramref name="start"/> on that face away from <paramref name="eye"/>.
    /// The software rasteriser pays for every triangle it is handed, culled or not, so leaving out the
    /// hidden half on the CPU (a cross product each) nearly halves its work for moving figures.
    /// </summary>
    private void DropFacingAway(int start, Vector3 eye)
    {
        var dp = Positions; var dn = Normals; var dc = Colors;
        int w = start;
        for (int i = start; i + 2 < Count; i += 3)
        {
            var p0 = dp[i];
            var face = Vector3.Cross(dp[i + 1] - p0, dp[i + 2] - p0);
            if (Vector3.Dot(face, eye - p0) <= 0f) continue;
            if (w != i)
            {
                dp[w] = p0; dp[w + 1] = dp[i + 1]; dp[w + 2] = dp[i + 2];
                dn[w] = dn[i]; dn[w + 1] = dn[i + 1]; dn[w + 2] = dn[i + 2];
                dc[w] = dc[i]; dc[w + 1] = dc[i + 1]; dc[w + 2] = dc[i + 2];
            }
            w += 3;
        }
        Count = w;
    }

    private static bool Mirrors(in Matrix4x4 m)
        => m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0f;

    /// <summary>The matrix that carries normals for <paramref name="m"/>: its inverse transpose (translation dropped).</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        var linear = m with { M41 = 0, M42 = 0, M43 = 0 };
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
