namespace Rockhold.Engine.Audio;

public enum HapticStrength { Light, Medium, Heavy }

/// <summary>Vibration feedback; the desktop has none to speak of, tests record the pulses.</summary>
public interface IHaptics
{
    void Impact(HapticStrength strength);
}

public static class Haptics
{
    public static IHaptics? Device { get; set; }
    public static void Impact(HapticStrength strength) => Device?.Impact(strength);
}
