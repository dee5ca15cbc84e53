namespace Rockhold.Game;

/// <summary>
/// The rock creature's animations. The value names are also its animator's state names, so they may
/// not change; <see cref="None"/> means a random facing and the default idle.
/// </summary>
public enum SheepAnimations
{
    None = 0,
    Idle_A = 1,
    Idle_B = 2,
    Idle_C = 3,
    Walk = 4,
    Munch = 5,
    Death = 6,
}
