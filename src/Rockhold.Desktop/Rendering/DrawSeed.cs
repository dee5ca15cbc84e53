using Rockhold.Engine;

namespace Rockhold.Desktop.Rendering;

/// <summary>
/// The seed of what the window varies from one figure or effect to the next (a breathing phase, a wing
/// beat, a burst's scatter), taken from the object's registration serial. Reference hash codes, used
/// before, come from one sequence per thread: anything that hashed an object earlier (a dictionary, the
/// store opening on a worker) moved every figure's phase, so pictures of the same game differed.
/// </summary>
internal static class DrawSeed
{
    /// <summary>A non-negative seed, spread so that objects made one after another differ in every digit.</summary>
    public static int Of(GameObject owner) => (int)(((ulong)owner.Serial * 0x9E3779B97F4A7C15UL) >> 33);
}
