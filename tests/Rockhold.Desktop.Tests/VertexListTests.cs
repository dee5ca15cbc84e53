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

    public static TheoryData<string> Solids => new() { "box", "cylinder", "cone", "two colours" };

    private static VertexList Solid(string name)
    {
        var b = new ModelBuilder();
        switch (name)
        {
            case "box": b.Box(Vector3.Zero, Vector3.One, Rgba.FromHex(0x3C7FE0), new Vector3(0, 0, 180)); break;
            case "cylinder": b.Cylinder(Vector3.Zero, 1f, 1f, Rgba.FromHex(0xE05A3C), segments: 6); break;
            case "cone": b.Cone(Vector3.Zero, 0.5f, 1f, Rgba.FromHex(0xF2C43D), 5, new Vector3(70, 0, 0)); break;
            default:
                // Two boxes of different colours meeting face to face along x = 0.5: shared places, different faces.
                b.Box(Vector3.Zero, Vector3.One, Rgba.FromHex(0x52B86A));
                b.Box(new Vector3(1, 0, 0), Vector3.One, Rgba.FromHex(0x6E5448));
                break;
        }
        return b.Build(name).Whole;
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void SharedCornersKeepEveryTriangleAndItsFaceOnItsLastCorner(string name)
    {
        var solid = Solid(name);
        var shared = solid.SharedCorners();
        Assert.True(shared.Count < solid.Count, $"{name}: {shared.Count} corners, no fewer than {solid.Count}");
        Assert.Equal(solid.TriangleCount, shared.TriangleCount);
        // The same triangles, each as a set of places with its winding, and its face's normal and colour on the last corner.
        var expected = new List<string>();
        for (int t = 0; t < solid.IndexCount; t += 3)
            expected.Add(Key(solid, t, solid.Indices[t]));
        var got = new List<string>();
        for (int t = 0; t < shared.IndexCount; t += 3)
            got.Add(Key(shared, t, shared.Indices[t + 2]));
        Assert.Equal(string.Join("\n", expected.Order()), string.Join("\n", got.Order()));

        static string Key(VertexList v, int t, int face)
        {
            var a = v.Positions[v.Indices[t]];
            var b = v.Positions[v.Indices[t + 1]];
            var c = v.Positions[v.Indices[t + 2]];
            var wound = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var corners = new[] { a, b, c }.Select(p => Round(p, 3)).Order();
            return $"{string.Join(" ", corners)} wound {Round(wound, 2)} face {Round(v.Normals[face], 2)} {v.Colors[face]:X8}";
        }

        // Adding zero turns a rounded −0 into 0, so that both print alike.
        static string Round(Vector3 p, int digits) => string.Join(",", new[] { p.X, p.Y, p.Z }.Select(x => (MathF.Round(x, digits) + 0f).ToString("F" + digits, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void AMirroredAppendKeepsEachTrianglesLastCorner()
    {
        var shared = Solid("box").SharedCorners();
        var m = Matrix4x4.CreateScale(-1f, 1f, 1f);
        var all = new VertexList();
        all.AppendTransformed(shared, m, VertexList.NormalMatrix(m), 0xFFFFFFFFu);
        var seen = new VertexList();
        seen.AppendTransformed(shared, m, VertexList.NormalMatrix(m), 0xFFFFFFFFu, new Vector3(3, 4, 5));
        foreach (var v in new[] { all, seen })
            for (int t = 0; t < v.IndexCount; t += 3)
            {
                var a = v.Positions[v.Indices[t]];
                var wound = Vector3.Cross(v.Positions[v.Indices[t + 1]] - a, v.Positions[v.Indices[t + 2]] - a);
                Assert.True(Vector3.Dot(Vector3.Normalize(wound), Vector3.Normalize(v.Normals[v.Indices[t + 2]])) > 0.999f, "the last corner does not carry the face");
            }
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
