using System.Numerics;
using Raylib_cs;
using Rockhold.Desktop.Ui;
using Rockhold.Engine.UI;
using Rockhold.Game.Content;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// Which cached copy of a sprite is drawn while a panel pops open. A closed popup waits at scale zero and is
/// still drawn, so its sprites used to get copies a pixel wide; opening it drew those stretched back up,
/// margin and all, and the panel's middle covered the screen for a frame or two.
/// </summary>
public sealed class SpriteCacheTests
{
    private static readonly LocalRect PanelRect = new(Vector2.Zero, new Vector2(940, 700));

    private static SpriteCache.Key KeyAt(float pixelsPerUnit) => SpriteCache.KeyFor(SpriteNames.Panel, PanelRect, pixelsPerUnit, false);

    /// <summary>A copy as the cache makes it: its drawn size rounded up, inside its margin.</summary>
    private static SpriteCache.Entry Copy(SpriteCache.Key key)
    {
        var size = SpriteCache.PixelSize(key, out int margin);
        return new SpriteCache.Entry { Key = key, Area = new Rectangle(0, 0, size.X, size.Y), Margin = margin, Scale = key.Scale };
    }

    [Theory]
    [InlineData(0.0001f, false)]   // a popup waiting at scale zero
    [InlineData(0.002f, false)]    // the first frame of its pop: two pixels wide
    [InlineData(0.5f, true)]
    [InlineData(1.0f, true)]
    [InlineData(4.0f, false)]      // bigger than the atlas takes
    public void Only_sizes_that_stretch_cleanly_get_a_copy(float pixelsPerUnit, bool cached)
        => Assert.Equal(cached, SpriteCache.WorthCaching(KeyAt(pixelsPerUnit)));

    [Fact]
    public void A_copy_from_scale_zero_never_stands_in_for_the_opened_panel()
    {
        var tiny = Copy(KeyAt(0.0001f));
        Assert.Null(SpriteCache.StandIn([tiny], KeyAt(0.55f)));
    }

    [Fact]
    public void Every_stand_in_covers_the_sprite_and_its_margin_only()
    {
        // Every size the cache would keep, against every size a pop tween asks for on its way open.
        var family = Enumerable.Range(-40, 41).Select(step => KeyAt(MathF.Pow(2f, step / (float)SpriteCache.StepsPerOctave)))
            .Where(SpriteCache.WorthCaching).Select(Copy).ToList();
        Assert.NotEmpty(family);
        int standIns = 0;
        for (int step = -80; step <= 0; step++)
        {
            var want = KeyAt(MathF.Pow(2f, step / (float)SpriteCache.StepsPerOctave));
            foreach (var copy in family)
            {
                var chosen = SpriteCache.StandIn([copy], want);
                if (chosen == null)
                {
                    Assert.True(copy.Key.ScaleStep < want.ScaleStep - SpriteCache.MaxStandInStepsSmaller, $"a copy at step {copy.Key.ScaleStep} refused for step {step}");
                    continue;
                }
                standIns++;
                // On screen the copy reaches past the sprite by its margin (at most 51 of its pixels), a
                // smaller copy stretched by up to twice that, and its size's rounding up by a pixel or two.
                var (min, max) = SpriteCache.Quad(chosen, PanelRect);
                var before = (PanelRect.Min - min) * want.Scale;
                var after = (max - PanelRect.Max) * want.Scale;
                const float Reach = 2f * (51f + 1f);
                Assert.True(MathF.Max(MathF.Max(before.X, before.Y), MathF.Max(after.X, after.Y)) <= Reach,
                    $"copy at step {copy.Key.ScaleStep} for step {step} reaches {before} before and {after} after the panel, in pixels");
            }
        }
        Assert.True(standIns > 0);
    }
}
