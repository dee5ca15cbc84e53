namespace Rockhold.Engine.Audio;

/// <summary>How strong a vibration pulse is.</summary>
public enum HapticStrength { Light, Medium, Heavy }

/// <summary>Vibration feedback; the desktop has none to speak of, tests record the pulses.</summary>
public interface IHaptics
{
    /// <summary>One pulse of the given strength.</summary>
    void Impact(HapticStrength strength);
}

/// <summary>The game's door to vibration: pulses go to <see cref="Device"/> when there is one.</summary>
public static class Haptics
{
    /// <summary>The vibration device; set by the host (the window counts pulses, tests record them).</summary>
    public static IHaptics? Device { get; set; }
    /// <summary>One pulse; nothing happens without a device.</summary>
    public static void Impact(HapticStrength strength) => Device?.Impact(strength);
}
