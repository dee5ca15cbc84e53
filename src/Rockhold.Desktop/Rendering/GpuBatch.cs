using System.Numerics;
using Raylib_cs;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// Puts a <see cref="VertexList"/> on the GPU as few big meshes: each chunk is uploaded once with room
/// for <see cref="ChunkVertices"/> vertices and then refilled with UpdateMeshBuffer, so a whole pass is a
/// handful of draw calls however many objects it holds.
/// </summary>
internal sealed unsafe class GpuBatch : IDisposable
{
    public const int ChunkVertices = 96 * 1024;

    private readonly List<Mesh> chunks = new();
    private readonly List<int> used = new();

    /// <summary>Vertices sent by the last <see cref="Upload"/>.</summary>
    public int VertexCount { get; private set; }

    public void Upload(VertexList list)
    {
        VertexCount = list.Count;
        int need = (list.Count + ChunkVertices - 1) / ChunkVertices;
        while (chunks.Count < need) chunks.Add(CreateChunk());
        used.Clear();
        fixed (Vector3* pos = list.Positions)
        fixed (Vector3* nrm = list.Normals)
        fixed (uint* col = list.Colors)
        {
            for (int c = 0; c < need; c++)
            {
                int start = c * ChunkVertices;
                int count = Math.Min(ChunkVertices, list.Count - start);
                var mesh = chunks[c];
                Raylib.UpdateMeshBuffer(mesh, 0, pos + start, count * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(mesh, 2, nrm + start, count * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(mesh, 3, col + start, count * sizeof(uint), 0);
                used.Add(count);
            }
        }
    }

    public void Draw(Material material)
    {
        for (int c = 0; c < used.Count; c++)
        {
            var mesh = chunks[c];
            mesh.VertexCount = used[c];
            mesh.TriangleCount = used[c] / 3;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    private static Mesh CreateChunk()
    {
        var mesh = new Mesh
        {
            VertexCount = ChunkVertices,
            TriangleCount = ChunkVertices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(ChunkVertices * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(ChunkVertices * 2 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(ChunkVertices * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(ChunkVertices * 4)),
        };
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in chunks) Raylib.UnloadMesh(m);
        chunks.Clear();
        used.Clear();
    }
}
