using System.Numerics;
using Rockhold.Engine;
using Rockhold.Engine.Rendering;

namespace Rockhold.Game;

/// <summary>The construction particles, taken from the object pool and given back by timer, never destroyed.</summary>
public sealed class Factory : Component
{
    /// <summary>The scene's particle source; each new scene's factory replaces the last.</summary>
    public static Factory? Instance { get; private set; }

    /// <summary>Template holding the particle effect of one construction step.</summary>
    public GameObject? buildStepParticle;
    /// <summary>Template holding the particle effect of a finished building.</summary>
    public GameObject? buildCompleteParticle;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A build-step effect at <paramref name="position"/>, back in the pool after <paramref name="lifeTime"/> s; the caller starts it.</summary>
    public ParticleSystem? GetBuildStepParticle(Vector3 position, float lifeTime) => Take(buildStepParticle, position, lifeTime);

    /// <summary>A build-complete effect, as <see cref="GetBuildStepParticle"/>.</summary>
    public ParticleSystem? GetBuildCompleteParticle(Vector3 position, float lifeTime) => Take(buildCompleteParticle, position, lifeTime);

    private static ParticleSystem? Take(GameObject? template, Vector3 position, float lifeTime)
    {
        if (template == null) return null;
        var copy = ObjectPool.Take(template, position, Quaternion.Identity);
        ObjectPool.Return(copy, lifeTime);
        return copy.GetComponent<ParticleSystem>();
    }
}
