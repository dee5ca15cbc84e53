using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>Runs a scene-wired callback list each time its object becomes disabled.</summary>
public sealed class SyncDisable : Component, ICloneAware
{
    public CallbackList? disableEvent;

    protected override void OnDisable() => disableEvent?.Invoke();

    void ICloneAware.OnCloned(Component original, Func<object?, object?> remap) => disableEvent = disableEvent?.CopyFor(remap);
}
