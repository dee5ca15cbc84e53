using Rockhold.Engine;
using Rockhold.Engine.Audio;

namespace Rockhold.Game;

/// <summary>
/// Three strengths of haptic impact, silent while the stored "IsHaptic" switch is non-zero (read on
/// every pulse). While enabled it also gives a light pulse when a wave countdown starts.
/// </summary>
public sealed class HapticManager : Component
{
    /// <summary>The preference key of the haptics switch.</summary>
    public static readonly string IsHaptic = nameof(ToggleType.IsHaptic);

    protected override void OnEnable() => EventsController.OnWaveTimerStartEvent += Light;

    protected override void OnDisable() => EventsController.OnWaveTimerStartEvent -= Light;

    public static void Light() => Pulse(HapticStrength.Light);
    public static void Medium() => Pulse(HapticStrength.Medium);
    public static void Heavy() => Pulse(HapticStrength.Heavy);

    private static void Pulse(HapticStrength strength)
    {
        if (PPController.GetInt(IsHaptic) != 0) return;
        Haptics.Impact(strength);
    }
}
