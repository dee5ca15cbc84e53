using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Rockhold.Desktop.Ui;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Engine.UI;
using Rockhold.Game;
using Camera = Rockhold.Engine.Rendering.Camera;

namespace Rockhold.Desktop.Tests;

/// <summary>
/// The texts fit their boxes in both languages at both window shapes (the English in the same boxes as
/// the Chinese): every label of the game scene and of every panel, laid out with the shipped font as the
/// window lays it out (a best-fit label shrunk as far as it may go), stays inside its rectangle.
/// </summary>
[Collection("Engine")]
public sealed class TextFitTests : IDisposable
{
    private static readonly Regex NumbersOnly = new(@"^[\s0-9.,:/%+\-x×KMB]*$", RegexOptions.CultureInvariant);
    private static readonly Lazy<FontFace> Face = new(LoadFace);

    public TextFitTests()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
    }

    public void Dispose() => Runtime.Reset();

    /// <summary>The shipped font's glyph metrics at the large face's size, read without a window (no texture is made).</summary>
    private static FontFace LoadFace()
    {
        var bytes = File.ReadAllBytes(System.IO.Path.Combine(UiFont.DefaultFolder, UiFont.FileName));
        var codepoints = UiFont.ReadCharset(System.IO.Path.Combine(UiFont.DefaultFolder, UiFont.CharsetName));
        return new FontFace(FontPicture.Draw(bytes, codepoints, UiFont.LargeSize, UiAtlas.Width)!);
    }

    private static string PathOf(Engine.Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    private static IEnumerable<string> Misfits()
    {
        var layout = new TextLayout();
        foreach (var label in EngineObject.FindObjectsOfType<Label>(includeInactive: true))
        {
            if (string.IsNullOrWhiteSpace(label.text) || NumbersOnly.IsMatch(label.PlainText)) continue;
            var canvas = label.GetComponentInParent<Canvas>(includeInactive: true);
            // Words over the world (a building's counter) follow the camera, not the window's shape.
            if (canvas == null || canvas.renderMode == CanvasRenderMode.WorldSpace) continue;
            var rect = label.Rect().GetLocalRect();
            if (rect.Width <= 0f || rect.Height <= 0f) continue;
            layout.Build(label, rect, Face.Value);
            if (!layout.Fits) yield return $"{PathOf(label.Transform)}: \"{label.text}\" in {rect.Width:0}x{rect.Height:0}";
        }
    }

    [Theory]
    [InlineData("en", 540, 960)]
    [InlineData("en", 1280, 720)]
    [InlineData("zh", 540, 960)]
    [InlineData("zh", 1280, 720)]
    public void Every_label_of_the_scene_and_of_every_panel_fits_its_box(string language, int width, int height)
    {
        Camera.ScreenSize = new Vector2(width, height);
        var saved = new InMemoryPreferenceStore();
        saved.SetString(GameLanguage.PrefKey, language);
        Game.Tests.GameStart.Boot(saved);
        Runtime.StepSeconds(2f);
        Assert.Equal(language, GameLanguage.Code(GameLanguage.Current));

        var misfits = new SortedSet<string>(Misfits());
        foreach (var popup in EngineObject.FindObjectsOfType<IPopup>(includeInactive: true))
        {
            popup.OpenPopup();
            Runtime.StepSeconds(0.4f);
            misfits.UnionWith(Misfits());
            popup.ClosePopup();
            Runtime.StepSeconds(0.4f);
        }
        EngineObject.FindObjectOfType<PauseMenu>()!.Pause();
        Runtime.Step(1f / 60f);
        misfits.UnionWith(Misfits());
        Assert.True(misfits.Count == 0, $"{language} text running out of its box at {width}x{height} (shorten it in the text table, or let the label shrink): " + string.Join("; ", misfits));
    }
}
