using System.Numerics;
using Rockhold.Desktop.Ui;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// The interface skips a drawing only when its matrix maps it onto a line or a point (a closed popup
/// waiting at scale zero): a turned or a tiny drawing still covers pixels and must be drawn.
/// </summary>
public sealed class FlattenedDrawingTests
{
    public static TheoryData<string, Matrix3x2, bool> Matrices => new()
    {
        { "a popup waiting at scale zero", new Matrix3x2(0, 0, 0, 0, 270, 480), true },
        { "squashed to a line", Matrix3x2.CreateScale(0f, 1.5f) * Matrix3x2.CreateTranslation(40, 60), true },
        { "both axes along one line", new Matrix3x2(1, 1, 2, 2, 10, 10), true },
        { "turned a quarter (no scale on its diagonal)", Matrix3x2.CreateRotation(MathF.PI / 2), false },
        { "a pop's first frame, two pixels wide", Matrix3x2.CreateScale(0.002f), false },
        { "mirrored, y turned up", Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(100, 200), false },
    };

    [Theory]
    [MemberData(nameof(Matrices))]
    public void Only_a_matrix_without_area_is_skipped(string what, Matrix3x2 m, bool skipped)
        => Assert.True(UiPainter.Flattened(m) == skipped, what);
}
