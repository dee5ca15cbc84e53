using System.Collections;
using System.Globalization;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>Timed callbacks, label numbers, shuffling and linear remapping shared by the whole game.</summary>
public static class Helper
{
    // One wait object per exact delay value: waits hold no state, so every sequence can share them.
    // Only so many are kept: delays drawn at random or worked out from a distance would otherwise
    // add a wait for every value ever asked for, for the whole session; past the cap a wait is made
    // fresh for its one use, which behaves the same.
    internal const int KeptWaits = 256;
    private static readonly Dictionary<float, WaitForSeconds> gameTimeWaits = new();
    private static readonly Dictionary<float, WaitForSecondsRealtime> realTimeWaits = new();

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of game time
    /// (scaled; paused time does not count). The callback belongs to <paramref name="owner"/>: it never
    /// runs if the owner's object is deactivated or destroyed first, and even a delay of 0 runs it in a
    /// later frame, never inside this call. Stop it early with the owner's StopCoroutine.
    /// </summary>
    public static Coroutine Wait(Component owner, float delay, Action callback)
        => owner.StartCoroutine(WaitThenCall(GetWaitForSeconds(delay), callback));

    /// <summary>As <see cref="Wait"/>, in real (unscaled) time.</summary>
    public static Coroutine WaitRealTime(Component owner, float delay, Action callback)
        => owner.StartCoroutine(WaitThenCall(GetWaitForSecondsRealtime(delay), callback));

    private static IEnumerator WaitThenCall(object wait, Action callback)
    {
        yield return wait;
        callback();
    }

    /// <summary>How many shared waits are kept now, of both kinds.</summary>
    internal static int KeptWaitCount => gameTimeWaits.Count + realTimeWaits.Count;

    internal static void ForgetWaits()
    {
        gameTimeWaits.Clear();
        realTimeWaits.Clear();
    }

    /// <summary>The shared game-time wait for a delay, created on first request (past the cap, a fresh one).</summary>
    public static WaitForSeconds GetWaitForSeconds(float delay)
    {
        if (gameTimeWaits.TryGetValue(delay, out var wait)) return wait;
        wait = new WaitForSeconds(delay);
        if (gameTimeWaits.Count < KeptWaits) gameTimeWaits[delay] = wait;
        return wait;
    }

    /// <summary>The shared real-time wait for a delay, created on first request.</summary>
    public static WaitForSecondsRealtime GetWaitForSecondsRealtime(float delay)
    {
        if (realTimeWaits.TryGetValue(delay, out var wait)) return wait;
        wait = new WaitForSecondsRealtime(delay);
        if (realTimeWaits.Count < KeptWaits) realTimeWaits[delay] = wait;
        return wait;
    }

    /// <summary>
    /// A short label in the current locale: millions as "M", thousands as "k", with one or two
    /// decimals by band (trailing zeros dropped), and smaller numbers, negatives included, in full
    /// with digit grouping.
    /// </summary>
    public static string FormatNumber(long num)
    {
        var culture = CultureInfo.CurrentCulture;
        if (num >= 100_000_000) return (num / 1_000_000d).ToString("0.#M", culture);
        if (num >= 1_000_000) return (num / 1_000_000d).ToString("0.##M", culture);
        if (num >= 100_000) return (num / 1_000d).ToString("0.#k", culture);
        if (num >= 10_000) return (num / 1_000d).ToString("0.##k", culture);
        if (num >= 1_000) return (num / 1_000d).ToString("0.#k", culture);
        return num.ToString("#,0", culture);
    }

    /// <summary>Shuffles in place the elements from <paramref name="startFrom"/> to the end; every order is equally likely.</summary>
    public static void Reshuffle<T>(IList<T> items, int startFrom = 0)
    {
        int count = items.Count;
        for (int i = startFrom; i < count; i++)
        {
            int j = Rng.Range(i, count);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <inheritdoc cref="Reshuffle{T}(IList{T}, int)"/>
    public static void Reshuffle<T>(T[] items, int startFrom = 0) => Reshuffle((IList<T>)items, startFrom);

    /// <summary>Maps <paramref name="value"/> from [from1, to1] onto [from2, to2] along the same line, without clamping.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2)
        => (value - from1) / (to1 - from1) * (to2 - from2) + from2;
}
