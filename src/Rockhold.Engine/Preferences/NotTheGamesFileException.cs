namespace Rockhold.Engine.Preferences;

/// <summary>
/// The preferences file is a database of another program (no preferences table, or one laid out
/// otherwise): it is neither the game's to change nor damage to set aside, and it was left as it was.
/// The message is one line that names the file, fit to show as it is.
/// </summary>
public sealed class NotTheGamesFileException(string message) : IOException(message);
