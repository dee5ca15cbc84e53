namespace Rockhold.Engine.UI;

/// <summary>How firmly a modal screen holds the input.</summary>
public enum ModalHold
{
    /// <summary>
    /// A panel over the world: a drag or a key already steering goes on (the steered character may walk
    /// back out of the zone that opened it), but once the finger lifts or the keys rest, the stick stays still until
    /// the last such screen lets go. The keys go to the topmost panel.
    /// </summary>
    Panel,
    /// <summary>
    /// A screen over everything (an advert, a notice, a consent or rating prompt): steering stops at
    /// once, and the keys belong to it alone, not to the panels under it.
    /// </summary>
    Overlay,
    /// <summary>
    /// A menu the keys walk over the running game (buttons of the heads-up display): steering stops at
    /// once, since the arrows walk the menu, but the game goes on and panels keep their keys.
    /// </summary>
    Menu,
}

/// <summary>
/// The one answer to "does a modal screen hold the input?". Every modal screen takes the hold when it
/// comes up and releases it when it is gone (<see cref="Take"/>, <see cref="Release"/>, or
/// <see cref="HoldsInputWhileActive"/> on a screen shown by activating its object); whatever steers or
/// reads keys asks here and nowhere else. Holders are kept in the order they came up, so the last is
/// the screen on top. Taking again moves a holder to the top; the engine's reset clears every hold.
/// </summary>
public static class ModalInput
{
    private static readonly List<(object holder, ModalHold hold)> holders = new();

    /// <summary>Any modal screen is up.</summary>
    public static bool IsHeld => holders.Count > 0;

    /// <summary>A panel holds the input: a stick that comes to rest stays still (see <see cref="ModalHold.Panel"/>).</summary>
    public static bool PanelHolds => Any(ModalHold.Panel);

    /// <summary>A screen over everything is up: nothing steers, and panels under it do not answer keys.</summary>
    public static bool OverlayHolds => Any(ModalHold.Overlay);

    /// <summary>Nothing may steer now: a screen over everything or a menu walked with the keys is up.</summary>
    public static bool SteeringHeld => Any(ModalHold.Overlay) || Any(ModalHold.Menu);

    /// <summary><paramref name="holder"/> is up and holds the input; taken again, it becomes the top.</summary>
    public static void Take(object holder, ModalHold hold)
    {
        ArgumentNullException.ThrowIfNull(holder);
        Remove(holder);
        holders.Add((holder, hold));
    }

    /// <summary><paramref name="holder"/> has gone; nothing when it held nothing.</summary>
    public static void Release(object holder) => Remove(holder);

    /// <summary><paramref name="holder"/> holds the input now.</summary>
    public static bool Holds(object holder) => IndexOf(holder) >= 0;

    /// <summary>The topmost holder of type <typeparamref name="T"/> that <paramref name="accept"/> takes (all, without one), or null.</summary>
    public static T? Top<T>(Func<T, bool>? accept = null) where T : class
    {
        for (int i = holders.Count - 1; i >= 0; i--)
            if (holders[i].holder is T t && (accept == null || accept(t))) return t;
        return null;
    }

    internal static void Reset() => holders.Clear();

    private static bool Any(ModalHold hold)
    {
        foreach (var (_, h) in holders) if (h == hold) return true;
        return false;
    }

    private static int IndexOf(object holder)
    {
        for (int i = 0; i < holders.Count; i++)
            if (ReferenceEquals(holders[i].holder, holder)) return i;
        return -1;
    }

    private static void Remove(object holder)
    {
        int at = IndexOf(holder);
        if (at >= 0) holders.RemoveAt(at);
    }
}

/// <summary>
/// Holds the input while its object is active: for a screen that is shown by activating its object
/// and hidden by deactivating it (an advert, a notice, a prompt). <see cref="hold"/> says how firmly.
/// </summary>
public sealed class HoldsInputWhileActive : Component
{
    public ModalHold hold = ModalHold.Overlay;

    protected internal override void OnEnable() => ModalInput.Take(this, hold);

    protected internal override void OnDisable() => ModalInput.Release(this);

    protected internal override void OnDestroy() => ModalInput.Release(this);
}
