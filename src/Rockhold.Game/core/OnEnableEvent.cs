using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>Runs a scene-wired callback list each time its object becomes enabled.</summary>
public sealed class OnEnableEvent : Component, ICloneAware
{
    public CallbackList? enableEvent;

    protected override void OnEnable() => enableEvent?.Invoke();

    void ICloneAware.OnCloned(Component original, Func<object?, object?> remap) => enableEvent = enableEvent?.CopyFor(remap);
}
