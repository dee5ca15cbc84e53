using System.Globalization;
using System.Reflection;

namespace Rockhold.Game;

/// <summary>
/// The game's one table of the texts a player reads. Every label, button, banner message and notice
/// takes its words from here, keyed by the game's own wording (Simplified Chinese, a few English
/// phrases), so a second language is one translation table added in this folder.
/// <para>
/// How to add a text: give it a property (or, with numbers in it, a method) in the partial file of its
/// area in this folder (<c>Texts.Popups.cs</c>, <c>Texts.Buildings.cs</c>, …), whose body passes the
/// game's own wording to <see cref="Get"/> or <see cref="Format"/>. Callers write <c>Texts.YouDied</c>
/// or <c>Texts.RewardTimes(3)</c>; no text a player reads is written anywhere else.
/// </para>
/// Numbers that are only numbers ("12", "+100", "3/5") are not texts and need no entry.
/// </summary>
public static partial class Texts
{
    private static IReadOnlyDictionary<string, string>? translation;
    [ThreadStatic] private static HashSet<string>? keyRecorder;

    /// <summary>
    /// The translation in use, from the game's own wording to the shown wording; null shows the game's
    /// own wording. Labels take their text when they are filled: change it through
    /// <see cref="GameLanguage.Choose"/>, which also turns the labels already filled.
    /// </summary>
    public static IReadOnlyDictionary<string, string>? Translation
    {
        get => translation;
        set => translation = value;
    }

    /// <summary>The shown wording of <paramref name="key"/> (its translation, or the key itself).</summary>
    public static string Get(string key)
    {
        keyRecorder?.Add(key);
        return Shown(translation, key);
    }

    /// <summary>
    /// The wording of <paramref name="key"/> in <paramref name="table"/>; with no table, the game's own
    /// wording, in Chinese where that is English (<see cref="Chinese"/>).
    /// </summary>
    internal static string Shown(IReadOnlyDictionary<string, string>? table, string key)
    {
        var from = table ?? Chinese;
        return from.TryGetValue(key, out var shown) ? shown : key;
    }

    /// <summary>The shown wording of <paramref name="key"/> with its "{0}", "{1}" … filled in.</summary>
    public static string Format(string key, params object[] args)
        => string.Format(CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>
    /// Every key of the table, found by asking each entry once (number arguments 0, text arguments empty):
    /// what a translation must cover and what the scene check matches labels against.
    /// </summary>
    public static IReadOnlyCollection<string> AllKeys()
    {
        var recorded = new HashSet<string>(StringComparer.Ordinal);
        var outer = keyRecorder;
        keyRecorder = recorded;
        try
        {
            foreach (var member in typeof(Texts).GetMembers(BindingFlags.Public | BindingFlags.Static))
            {
                switch (member)
                {
                    case PropertyInfo p when p.PropertyType == typeof(string) && p.GetIndexParameters().Length == 0:
                        p.GetValue(null);
                        break;
                    case MethodInfo m when m.ReturnType == typeof(string) && !m.IsSpecialName
                                           && m.DeclaringType == typeof(Texts) && m.Name is not nameof(Get) and not nameof(Format):
                        m.Invoke(null, m.GetParameters().Select(DefaultArgument).ToArray());
                        break;
                }
            }
        }
        finally
        {
            keyRecorder = outer;
        }
        return recorded;
    }

    private static object? DefaultArgument(ParameterInfo parameter)
        => parameter.ParameterType == typeof(string) ? "" : Activator.CreateInstance(parameter.ParameterType);

    // ---- the game itself ----------------------------------------------------------------------

    /// <summary>The window's title bar.</summary>
    public static string WindowTitle => Get("Rockhold");
    /// <summary>The game's name on its title card (dinosaur island).</summary>
    public static string GameTitle => Get("恐龙岛");

    // ---- banner messages of the battle ---------------------------------------------------------

    /// <summary>The wave countdown ended (the battle has begun, attack the enemy).</summary>
    public static string BattleStarted => Get("战斗开始了！攻击敌人！");
    /// <summary>The enemy town hall collapsed (the enemy base is destroyed).</summary>
    public static string EnemyBaseDestroyed => Get("敌人基地被毁！");
    /// <summary>The banner when the portal home opens at the hero's feet: step out of it to go home.</summary>
    public static string StepOutOfPortal => Get("走出传送门，回家！");
    /// <summary>The player's town hall collapsed.</summary>
    public static string PlayerTownHallDestroyed => Get("Player TownHall Destroyed!");
}
