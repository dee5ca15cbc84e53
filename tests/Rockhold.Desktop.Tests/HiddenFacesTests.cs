using System.Numerics;
using Rockhold.Desktop.Rendering;
using Rockhold.Desktop.Rendering.Models;

namespace Rockhold.Desktop.Tests;

/// <summary>Faces inside other parts of a model are left out when it is built, and only those.</summary>
public sealed class HiddenFacesTests
{
    private static readonly uint Red = Rgba.FromHex(0xE2483D), Blue = Rgba.FromHex(0x3C7FE0);

    private static int Triangles(Model m, uint color)
    {
        int n = 0;
        var w = m.Whole;
        for (int t = 0; t < w.IndexCount; t += 3) if (w.Colors[w.Indices[t]] == color) n++;
        return n;
    }

    [Fact]
    public void APartInsideAnotherIsLeftOutWhole()
    {
        var b = new ModelBuilder();
        b.Box(new Vector3(0, 1, 0), new Vector3(2, 2, 2), Red);
        b.Box(new Vector3(0.2f, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), Blue);
        var m = b.Build("nested");
        Assert.Equal(0, Triangles(m, Blue));
        Assert.Equal(10, Triangles(m, Red)); // top and four sides; the underside is never seen
    }

    [Fact]
    public void TwoPartsBackToBackLoseOnlyTheFacesBetweenThem()
    {
        var b = new ModelBuilder();
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), Red);
        b.Box(new Vector3(1, 0.5f, 0), new Vector3(1, 1, 1), Blue); // touching the red one's right side
        var m = b.Build("pair");
        Assert.Equal((8, 8), (Triangles(m, Red), Triangles(m, Blue)));
    }

    [Fact]
    public void AFaceOnTheSurfaceOfAnotherPartIsKept()
    {
        var b = new ModelBuilder();
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), Red);
        // A flat plate sunk halfway into the top: its top is outside, and its sides poke out too.
        b.Box(new Vector3(0, 1f, 0), new Vector3(1, 0.1f, 1), Blue);
        var m = b.Build("plate");
        Assert.Equal(10, Triangles(m, Blue));
        Assert.Equal(10, Triangles(m, Red)); // the red top is only partly covered: kept
    }

    [Theory]
    [InlineData(true, false)]  // a small touch may hide behind a main part
    [InlineData(false, true)]  // a main part never hides behind a small touch, which is left out far away
    public void DetailsHideBehindMainPartsButNotTheOtherWayRound(bool innerIsDetail, bool outerIsDetail)
    {
        var b = new ModelBuilder();
        b.Details(outerIsDetail).Box(new Vector3(0, 1, 0), new Vector3(2, 2, 2), Red);
        b.Details(innerIsDetail).Box(new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), Blue);
        var m = b.Build("details");
        Assert.Equal(innerIsDetail ? 0 : 10, Triangles(m, Blue));
    }

    [Fact]
    public void PartsOfDifferentJointsOrSeeThroughPartsHideNothing()
    {
        var b = new ModelBuilder { Rig = RigKind.Biped };
        b.On(Joint.Body, Vector3.Zero).Box(new Vector3(0, 1, 0), new Vector3(2, 2, 2), Red);
        b.On(Joint.ArmL, Vector3.Zero).Box(new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), Blue); // swings out of the body
        b.On(Joint.Head, Vector3.Zero).Box(new Vector3(0, 1, 0), new Vector3(2, 2, 2), Rgba.WithAlpha(Red, 120));
        b.Box(new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), Blue);
        var m = b.Build("joints");
        Assert.Equal(10, m.Groups[(int)Joint.ArmL]!.TriangleCount);
        Assert.Equal(20, m.Groups[(int)Joint.Head]!.TriangleCount); // the glass box and the box inside it
    }
}
