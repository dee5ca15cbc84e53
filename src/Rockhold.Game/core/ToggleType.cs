namespace Rockhold.Game;

/// <summary>A settings switch. The member name is its preference key; the stored value 0 means on.</summary>
public enum ToggleType
{
    None = 0,
    IsSound = 1,
    IsMusic = 2,
    IsHaptic = 3,
    IsZoomed = 4,
}
