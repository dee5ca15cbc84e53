using System.Numerics;
using Raylib_cs;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// GPU buffers for a <see cref="VertexList"/>: one indexed mesh per chunk of the list, allocated once at
/// the largest size and refilled in place (buffers never shrink), so a whole pass is a handful of draw
/// calls however many objects it holds.
/// </summary>
internal sealed unsafe class GpuBatch : IDisposable
{
    private readonly List<Mesh> chunks = new();
    private readonly List<int> indexCounts = new();

    /// <summary>Vertices sent by the last <see cref="Upload"/>.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Triangles the next <see cref="Draw"/> draws.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Sends the vertices and triangles of <paramref name="list"/>.</summary>
    public void Upload(VertexList list)
    {
        VertexCount = list.Count;
        int need = list.Count == 0 ? 0 : list.ChunkCount;
        while (chunks.Count < need) chunks.Add(CreateChunk());
        indexCounts.Clear();
        fixed (Vector3* pos = list.Positions)
        fixed (Vector3* nrm = list.Normals)
        fixed (uint* col = list.Colors)
        fixed (ushort* idx = list.Indices)
        {
            for (int c = 0; c < need; c++)
            {
                var (v0, vn, i0, ni) = list.Chunk(c);
                var mesh = chunks[c];
                if (vn > 0)
                {
                    Raylib.UpdateMeshBuffer(mesh, 0, pos + v0, vn * sizeof(Vector3), 0);
                    Raylib.UpdateMeshBuffer(mesh, 2, nrm + v0, vn * sizeof(Vector3), 0);
                    Raylib.UpdateMeshBuffer(mesh, 3, col + v0, vn * sizeof(uint), 0);
                }
                if (ni > 0) Raylib.UpdateMeshBuffer(mesh, 6, idx + i0, ni * sizeof(ushort), 0);
                indexCounts.Add(ni);
            }
        }
        TriangleCount = list.TriangleCount;
    }

    /// <summary>
    /// Replaces which triangles of the uploaded vertices are drawn: <paramref name="counts"/>[c] indices of
    /// chunk c from <paramref name="indices"/>[c] (relative to that chunk, as in the list).
    /// </summary>
    public void UploadIndices(ushort[][] indices, int[] counts)
    {
        int triangles = 0;
        for (int c = 0; c < indexCounts.Count; c++)
        {
            int n = Math.Min(counts[c], VertexList.ChunkIndexLimit);
            if (n > 0)
                fixed (ushort* idx = indices[c])
                    Raylib.UpdateMeshBuffer(chunks[c], 6, idx, n * sizeof(ushort), 0);
            indexCounts[c] = n;
            triangles += n / 3;
        }
        TriangleCount = triangles;
    }

    /// <summary>Draws every chunk; with <paramref name="flushBetweenChunks"/>, each is handed on (<see cref="GpuQueue"/>) before the next is sent.</summary>
    public void Draw(Material material, bool flushBetweenChunks = false)
    {
        for (int c = 0; c < indexCounts.Count; c++)
        {
            if (indexCounts[c] < 3) continue;
            var mesh = chunks[c];
            mesh.TriangleCount = indexCounts[c] / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            if (flushBetweenChunks && c + 1 < indexCounts.Count) GpuQueue.Flush();
        }
    }

    private static Mesh CreateChunk()
    {
        var mesh = new Mesh
        {
            VertexCount = VertexList.ChunkVertexLimit,
            TriangleCount = VertexList.ChunkIndexLimit / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(VertexList.ChunkVertexLimit * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(VertexList.ChunkVertexLimit * 2 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(VertexList.ChunkVertexLimit * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(VertexList.ChunkVertexLimit * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(VertexList.ChunkIndexLimit * sizeof(ushort))),
        };
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in chunks) Raylib.UnloadMesh(m);
        chunks.Clear();
        indexCounts.Clear();
    }
}
