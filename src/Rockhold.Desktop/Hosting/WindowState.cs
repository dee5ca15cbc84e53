using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rockhold.Desktop.Hosting;

/// <summary>Where the window was and how big, and whether it filled the screen, when the game last closed.</summary>
internal sealed record WindowState(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The name of the file inside the data directory.</summary>
    public const string FileName = "window.json";

    /// <summary>At least this much of the window's top strip must lie on a screen for the position to be kept.</summary>
    public const int MinVisible = 48;

    /// <summary>
    /// True when the top strip of the window (where it is grabbed to move it) overlaps some screen by at
    /// least <see cref="MinVisible"/> pixels each way: a window left on a monitor that is gone is not.
    /// </summary>
    public bool IsOnAScreen(IEnumerable<ScreenArea> screens)
    {
        foreach (var s in screens)
        {
            int overlapX = Math.Min(X + Width, s.X + s.Width) - Math.Max(X, s.X);
            int overlapY = Math.Min(Y + MinVisible, s.Y + s.Height) - Math.Max(Y, s.Y);
            if (overlapX >= MinVisible && overlapY >= MinVisible) return true;
        }
        return false;
    }

    /// <summary>The largest size of the same shape that fits a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> (the size itself when it fits).</summary>
    public static WindowSize FitInto(WindowSize size, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (size.Width <= screenWidth && size.Height <= screenHeight)) return size;
        double scale = Math.Min((double)screenWidth / size.Width, (double)screenHeight / size.Height);
        return new WindowSize(Math.Max(64, (int)(size.Width * scale)), Math.Max(64, (int)(size.Height * scale)));
    }

    /// <summary>
    /// Reads the saved state; null when there is none or it cannot be used (then <paramref name="problem"/>
    /// says why in one line, or is null when the file is simply missing).
    /// </summary>
    public static WindowState? Load(string dataDirectory, out string? problem)
    {
        problem = null;
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var state = JsonSerializer.Deserialize(File.ReadAllText(path), WindowStateJson.Default.WindowState);
            if (state != null && WindowSize.TryParse($"{state.Width}x{state.Height}", out _)) return state;
            problem = $"The saved window {path} holds no usable size; the window opens at its default size.";
        }
        catch (JsonException e)
        {
            problem = $"The saved window {path} cannot be read ({Plainly(e)}); the window opens at its default size.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"The saved window {path} cannot be read ({e.Message.ReplaceLineEndings(" ")}); the window opens at its default size.";
        }
        return null;
    }

    // The serialiser's own words name its types ("could not be converted to System.Int32"): say where
    // the file goes wrong instead, as a player reading it would look for it.
    private static string Plainly(JsonException e)
    {
        string where = $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}";
        return e.Path is { Length: > 2 } member && member.StartsWith("$.", StringComparison.Ordinal)
            ? $"\"{member[2..]}\" holds a value of the wrong kind at {where}"
            : $"it is not a window record of x, y, width, height and fullscreen; it goes wrong at {where}";
    }

    /// <summary>Writes the state (through a temporary file, so a kill leaves the old one whole); one line on failure.</summary>
    public string? Save(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        string temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, JsonSerializer.Serialize(this, WindowStateJson.Default.WindowState));
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file that cannot be removed either stays; the next save replaces it.
            try { File.Delete(temporary); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return $"Cannot save the window's place to {path} ({e.Message}).";
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} at {X},{Y}{(Fullscreen ? ", full screen" : "")}");
}

/// <summary>One monitor's area on the desktop, in the same pixels as window positions.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height);

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowState))]
internal sealed partial class WindowStateJson : JsonSerializerContext;
