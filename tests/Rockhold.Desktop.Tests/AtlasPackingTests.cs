using Rockhold.Desktop.Ui;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// Where the interface atlas puts its glyphs and its cached sprites: nothing overlaps (smooth sampling would
/// bleed a neighbour into a picture), nothing leaves the texture, and the room is used rather than wasted
/// (the atlas is memory the software renderer holds for the whole game).
/// </summary>
public sealed class AtlasPackingTests
{
    private readonly record struct Box(int X, int Y, int W, int H)
    {
        public bool Overlaps(Box o) => X < o.X + o.W && o.X < X + W && Y < o.Y + o.H && o.Y < Y + H;
    }

    private static void AssertApart(IReadOnlyList<Box> boxes, int width, int height)
    {
        foreach (var b in boxes) Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.W <= width && b.Y + b.H <= height, $"{b} leaves the {width}x{height} area");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].Overlaps(boxes[j]), $"{boxes[i]} overlaps {boxes[j]}");
    }

    /// <summary>Sprite sizes as a game asks for them: icons, bars, buttons and now and then a panel.</summary>
    private static List<(int W, int H)> SpriteSizes(int seed, int count)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, count).Select(_ => random.Next(10) switch
        {
            0 => (random.Next(300, 700), random.Next(200, 600)),
            < 4 => (random.Next(40, 400), random.Next(14, 60)),
            _ => (random.Next(12, 140), random.Next(12, 140)),
        }).ToList();
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    public void Sprites_keep_their_gap_inside_the_area_until_it_is_full(int seed, int gap)
    {
        const int width = 2048, height = 1280;
        var packer = new SkylinePacker(width, height, gap);
        var placed = new List<Box>();
        foreach (var (w, h) in SpriteSizes(seed, 400))
        {
            if (!packer.TryPlace(w, h, out int x, out int y)) continue;
            placed.Add(new Box(x, y, w + gap, h + gap));   // the gap is kept right of and below each
        }
        Assert.True(placed.Count > 100, $"only {placed.Count} sprites placed");
        AssertApart(placed, width, height);
        Assert.True(placed.Sum(b => (long)b.W * b.H) > 0.75 * width * height, "the area is mostly wasted");
    }

    [Fact]
    public void Pieces_fill_the_area_exactly_and_a_full_area_says_so_until_cleared()
    {
        var packer = new SkylinePacker(2048, 2048, gap: 0);
        for (int i = 0; i < 64; i++) Assert.True(packer.TryPlace(256, 256, out _, out _), $"square {i} found no room");
        Assert.False(packer.TryPlace(1, 1, out _, out _));
        packer.Clear();
        Assert.True(packer.TryPlace(2048, 2048, out int x, out int y));
        Assert.Equal((0, 0), (x, y));
    }

    [Fact]
    public void Short_sprites_fill_the_room_beside_a_tall_one()
    {
        // A row per height would put each square on a row of its own under the panel.
        var packer = new SkylinePacker(1000, 300, gap: 0);
        Assert.True(packer.TryPlace(500, 300, out _, out _));
        var squares = new List<Box>();
        for (int i = 0; i < 15; i++)
        {
            Assert.True(packer.TryPlace(100, 100, out int x, out int y), $"square {i} found no room");
            squares.Add(new Box(x, y, 100, 100));
        }
        AssertApart(squares.Append(new Box(0, 0, 500, 300)).ToList(), 1000, 300);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 4)]
    public void Glyphs_keep_their_padding_from_each_other_and_the_edges(int seed, int padding)
    {
        const int width = 512;
        var random = new Random(seed);
        // Ideographs, letters, a space (an empty picture) and punctuation.
        var sizes = Enumerable.Range(0, 300).Select(_ => random.Next(6) == 0 ? (random.Next(0, 10), random.Next(0, 12)) : (random.Next(20, 45), random.Next(30, 46))).ToList();
        var places = GlyphRows.Pack(sizes, width, padding, out int height);
        var cells = places.Select((p, i) => new Box(p.X - padding, p.Y - padding, sizes[i].Item1 + 2 * padding, sizes[i].Item2 + 2 * padding)).ToList();
        AssertApart(cells, width, height);
        long used = cells.Sum(c => (long)c.W * c.H);
        Assert.True(used > 0.85 * width * height, $"{used} of {width * height} pixels used");
    }
}
