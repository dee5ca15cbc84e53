using System.Numerics;
using Rockhold.Desktop.Rendering;
using Rockhold.Desktop.Rendering.Models;

namespace Rockhold.Desktop.Tests;

/// <summary>The indexed vertex lists the renderer merges figures into: shared corners, culling, mirroring, chunks.</summary>
public sealed class VertexListTests
{
    private static VertexList UnitBox()
    {
        var b = new ModelBuilder();
        // Tilted far enough that the underside is kept too: six faces.
        b.Box(Vector3.Zero, Vector3.One, Rgba.FromHex(0x3C7FE0), new Vector3(0, 0, 180));
        return b.Build("box").Whole;
    }

    /// <summary>Each triangle's corners in world order, with its stored normal and the normal its winding gives.</summary>
    private static IEnumerable<(Vector3 a, Vector3 b, Vector3 c, Vector3 stored, Vector3 wound)> Triangles(VertexList v)
    {
        for (int ch = 0; ch < v.ChunkCount; ch++)
        {
            var (v0, vn, i0, n) = v.Chunk(ch);
            for (int t = i0; t < i0 + n; t += 3)
            {
                Assert.True(v.Indices[t] < vn && v.Indices[t + 1] < vn && v.Indices[t + 2] < vn, "a corner points past its chunk");
                var a = v.Positions[v0 + v.Indices[t]];
                var b = v.Positions[v0 + v.Indices[t + 1]];
                var c = v.Positions[v0 + v.Indices[t + 2]];
                yield return (a, b, c, Vector3.Normalize(v.Normals[v0 + v.Indices[t]]), Vector3.Normalize(Vector3.Cross(b - a, c - a)));
            }
        }
    }

    [Fact]
    public void AFlatQuadSharesItsCornersAndABentOneKeepsTwoNormals()
    {
        var v = new VertexList();
        v.Quad(new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), 0xFFFFFFFFu);
        Assert.Equal((4, 2), (v.Count, v.TriangleCount));
        v.Quad(new(0, 0, 0), new(0, 0, 1), new(1, 1, 1), new(1, 0, 0), 0xFFFFFFFFu);
        Assert.Equal((10, 4), (v.Count, v.TriangleCount));
        Assert.All(Triangles(v), t => Assert.True(Vector3.Dot(t.stored, t.wound) > 0.999f));
    }

    [Fact]
    public void WeldingMergesTheCornersOfOneFlatFaceOnly()
    {
        var v = UnitBox();
        Assert.Equal((24, 12), (v.Count, v.TriangleCount)); // four corners per face, six faces
        var b = new ModelBuilder();
        b.Cylinder(Vector3.Zero, 1f, 1f, 0xFFFFFFFFu, segments: 6);
        var cylinder = b.Build("cylinder").Whole;
        // The top cap is one fan of seven corners; each side is a quad of four.
        Assert.Equal(7 + 6 * 4, cylinder.Count);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)] // mirrored: the corners are swapped back so the faces stay outside-out
    public void AppendingTowardAnEyeKeepsOnlyTheFacesThatFaceItOutsideOut(float mirror)
    {
        var box = UnitBox();
        var m = Matrix4x4.CreateScale(mirror * 2f, 2f, 2f) * Matrix4x4.CreateTranslation(10, 0, 0);
        var eye = new Vector3(10, 20, -20); // above and behind: the top and the back face (−Z) are seen
        var all = new VertexList();
        all.AppendTransformed(box, m, VertexList.NormalMatrix(m), 0xFFFFFFFFu);
        Assert.Equal(12, all.TriangleCount);
        Assert.All(Triangles(all), t => Assert.True(Vector3.Dot(t.stored, t.wound) > 0.999f, $"face {t.stored} wound {t.wound}"));

        var seen = new VertexList();
        seen.AppendTransformed(box, m, VertexList.NormalMatrix(m), 0xFFFFFFFFu, eye);
        Assert.Equal(4, seen.TriangleCount);
        Assert.Equal(8, seen.Count); // only the corners of the two kept faces are sent
        Assert.All(Triangles(seen), t =>
        {
            Assert.True(Vector3.Dot(t.stored, t.wound) > 0.999f);
            Assert.True(Vector3.Dot(t.wound, eye - t.a) > 0f, "a kept face looks away from the eye");
        });
    }

    [Fact]
    public void ALongListSplitsIntoChunksThatSixteenBitCornersCanReach()
    {
        var box = UnitBox();
        var v = new VertexList();
        int copies = VertexList.ChunkVertexLimit / box.Count + 10;
        for (int i = 0; i < copies; i++) v.AppendTransformed(box, Matrix4x4.CreateTranslation(i * 3f, 0, 0));
        Assert.Equal(2, v.ChunkCount);
        Assert.Equal(copies * 12, v.TriangleCount);
        // Every triangle keeps its own box's corners: none spans two boxes.
        Assert.All(Triangles(v), t => Assert.True(MathF.Abs(t.a.X - t.b.X) <= 1f && MathF.Abs(t.a.X - t.c.X) <= 1f));
        v.Clear();
        Assert.Equal((0, 0, 1), (v.Count, v.TriangleCount, v.ChunkCount));
    }
}
