using System.Numerics;
using Raylib_cs;
using Model = Rockhold.Desktop.Rendering.Models.Model;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// The still part of the scene (ground, buildings, trees): merged once into GPU buffers that stay put.
/// Each frame only the corner list is sent anew, naming the triangles that can be seen: those of objects
/// inside the view whose faces turn toward the eye. The software rasteriser then never handles the
/// back half of every building or the camp behind the camera.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly VertexList list = new(64 * 1024);
    private readonly GpuBatch gpu = new();
    private readonly List<Piece> pieces = new();
    /// <summary>Each merged triangle's plane in the world: (normal, normal·corner).</summary>
    private Vector4[] planes = Array.Empty<Vector4>();
    private ushort[][] selected = Array.Empty<ushort[]>();
    private int[] selectedCounts = Array.Empty<int>();

    /// <summary>Vertices held in the GPU buffers.</summary>
    public int VertexCount => list.Count;

    /// <summary>Triangles the last <see cref="Select"/> chose to draw.</summary>
    public int TriangleCount => gpu.TriangleCount;

    /// <summary>Starts merging anew; follow with <see cref="Add"/> for every still object, then <see cref="Upload"/>.</summary>
    public void Clear()
    {
        list.Clear();
        pieces.Clear();
    }

    /// <summary>Merges one still object; <paramref name="owner"/> names it to <see cref="Select"/>.</summary>
    public void Add(Model model, in Matrix4x4 world, uint tint, object? owner = null)
    {
        int before = list.IndexCount;
        list.AppendTransformed(model.Whole, world, VertexList.NormalMatrix(world), tint);
        int chunk = list.ChunkCount - 1;
        var centre = Vector3.Transform(model.BoundsCenter, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        pieces.Add(new Piece(chunk, before, list.IndexCount - before, centre, model.BoundsRadius * scale, owner));
    }

    /// <summary>Sends the merged vertices; every triangle is drawn until the next <see cref="Select"/>.</summary>
    public void Upload()
    {
        SortSmallFirst();
        gpu.Upload(list);
        int triangles = list.TriangleCount;
        if (planes.Length < triangles) planes = new Vector4[Math.Max(triangles, planes.Length * 2)];
        for (int c = 0; c < list.ChunkCount; c++)
        {
            var (v0, _, i0, n) = list.Chunk(c);
            for (int t = i0; t < i0 + n; t += 3)
            {
                var p0 = list.Positions[v0 + list.Indices[t]];
                var face = Vector3.Cross(list.Positions[v0 + list.Indices[t + 1]] - p0, list.Positions[v0 + list.Indices[t + 2]] - p0);
                planes[t / 3] = new Vector4(face, Vector3.Dot(face, p0));
            }
        }
        if (selected.Length < list.ChunkCount)
        {
            Array.Resize(ref selected, list.ChunkCount);
            Array.Resize(ref selectedCounts, list.ChunkCount);
        }
        for (int c = 0; c < list.ChunkCount; c++)
        {
            var (_, _, _, n) = list.Chunk(c);
            if (selected[c] == null || selected[c].Length < n) selected[c] = new ushort[Math.Max(n, 1024)];
        }
    }

    /// <summary>
    /// Small objects first, the ground and the sea last: what stands on the ground is drawn before it, so
    /// the ground behind fails the depth test instead of being filled and then painted over.
    /// </summary>
    private void SortSmallFirst()
    {
        pieces.Sort(static (a, b) => a.Radius.CompareTo(b.Radius));
    }

    /// <summary>
    /// Chooses the triangles to draw this frame: in the view, facing <paramref name="eye"/>, of every object
    /// but those whose owner is in <paramref name="leftOut"/> (drawn see-through elsewhere this frame).
    /// </summary>
    public void Select(in Frustum frustum, Vector3 eye, IReadOnlySet<object>? leftOut = null)
    {
        if (list.Count == 0) return;
        Array.Clear(selectedCounts);
        var indices = list.Indices;
        var eye4 = new Vector4(eye, -1f);
        foreach (var piece in pieces)
        {
            if (!frustum.SphereVisible(piece.Centre, piece.Radius)) continue;
            if (leftOut is { Count: > 0 } && piece.Owner != null && leftOut.Contains(piece.Owner)) continue;
            var into = selected[piece.Chunk];
            int w = selectedCounts[piece.Chunk];
            for (int t = piece.FirstIndex, end = piece.FirstIndex + piece.IndexCount; t < end; t += 3)
            {
                // In front of the triangle's plane: normal·eye − normal·corner > 0.
                if (Vector4.Dot(planes[t / 3], eye4) <= 0f) continue;
                into[w] = indices[t];
                into[w + 1] = indices[t + 1];
                into[w + 2] = indices[t + 2];
                w += 3;
            }
            selectedCounts[piece.Chunk] = w;
        }
        gpu.UploadIndices(selected, selectedCounts);
    }

    public void Draw(Material material) => gpu.DrawSolid(material);

    public void Dispose() => gpu.Dispose();

    /// <summary>One merged object: its triangles in the list and a sphere around it.</summary>
    private readonly record struct Piece(int Chunk, int FirstIndex, int IndexCount, Vector3 Centre, float Radius, object? Owner);
}
