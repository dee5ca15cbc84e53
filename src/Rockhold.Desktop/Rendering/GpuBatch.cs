using System.Numerics;
using Raylib_cs;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// GPU buffers for a <see cref="VertexList"/>: one indexed mesh per chunk of the list, refilled in place
/// and made anew only when a chunk outgrows its buffers (which never shrink), so a whole pass is a
/// handful of draw calls however many objects it holds. Each chunk's buffers are sized to what it was
/// asked to hold, with room to grow, rather than to the largest a chunk can be: a frame's worth of
/// figures is a fraction of that, and the software renderer keeps every buffer in memory.
/// </summary>
internal sealed unsafe class GpuBatch : IDisposable
{
    /// <summary>Smallest chunk made, in vertices; a chunk is made with a quarter more room than asked.</summary>
    private const int MinChunkVertices = 4096;

    private readonly List<Mesh> chunks = new();
    private readonly List<(int vertices, int indices)> capacities = new();
    private readonly List<int> indexCounts = new();

    /// <summary>Vertices sent by the last <see cref="Upload"/>.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Triangles the next <see cref="Draw"/> draws.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Every vertex sent by the last <see cref="Upload"/> is fully opaque.</summary>
    public bool Opaque { get; private set; } = true;

    /// <summary>Sends the vertices and triangles of <paramref name="list"/>.</summary>
    public void Upload(VertexList list)
    {
        VertexCount = list.Count;
        int need = list.Count == 0 ? 0 : list.ChunkCount;
        for (int c = 0; c < need; c++)
        {
            var (_, vn, _, ni) = list.Chunk(c);
            if (c < chunks.Count && capacities[c].vertices >= vn && capacities[c].indices >= ni) continue;
            int vertices = Math.Min(VertexList.ChunkVertexLimit, Math.Max(MinChunkVertices, vn + vn / 4));
            int indices = Math.Min(VertexList.ChunkIndexLimit, Math.Max(MinChunkVertices * 3 / 2, ni + ni / 4));
            if (c < chunks.Count)
            {
                Raylib.UnloadMesh(chunks[c]);
                chunks[c] = CreateChunk(vertices, indices);
                capacities[c] = (vertices, indices);
            }
            else
            {
                chunks.Add(CreateChunk(vertices, indices));
                capacities.Add((vertices, indices));
            }
        }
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
        Opaque = list.Opaque();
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
        DrawChunks(material, flushBetweenChunks);
    }

    /// <summary>
    /// Draws like <see cref="Draw"/> with a shader that keeps the vertices' own alpha; when they are all
    /// opaque, with blending off. Blending makes the software rasteriser read back every pixel it fills
    /// and mix it, for nothing when what is drawn covers it whole (a few per cent of a battle's fill).
    /// </summary>
    public void DrawSolid(Material material, bool flushBetweenChunks = false)
    {
        if (!Opaque)
        {
            DrawChunks(material, flushBetweenChunks);
            return;
        }
        Rlgl.DisableColorBlend();
        DrawChunks(material, flushBetweenChunks);
        Rlgl.EnableColorBlend();
    }

    private void DrawChunks(Material material, bool flushBetweenChunks)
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

    /// <summary>
    /// Buffers for <paramref name="vertices"/> vertices and <paramref name="indices"/> indices, filled later
    /// by <see cref="Upload"/>. raylib makes a buffer for normals, colours and indices only when the mesh
    /// has them, so those start from scratch arrays that are freed once sent; positions and texture
    /// coordinates (which the scene shader never reads) start empty. The mesh keeps a token index array,
    /// which is what tells raylib to draw it indexed: the real indices live in the GPU buffer.
    /// </summary>
    private static Mesh CreateChunk(int vertices, int indices)
    {
        var mesh = new Mesh
        {
            VertexCount = vertices,
            TriangleCount = indices / 3,
            Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort))),
        };
        Raylib.UploadMesh(ref mesh, true);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.Indices);
        mesh.Normals = null;
        mesh.Colors = null;
        mesh.Indices = (ushort*)Raylib.MemAlloc(sizeof(ushort));
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in chunks) Raylib.UnloadMesh(m);
        chunks.Clear();
        capacities.Clear();
        indexCounts.Clear();
    }
}
