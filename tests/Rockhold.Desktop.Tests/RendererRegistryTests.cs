/*
 * Checks that the static Active lists of renderers, particle systems and trails match what is
 * active in the scene. These lists and the Runtime are shared state, so the constructor resets the
 * engine before each test. The first test moves one set of renderers through a chain of changes,
 * where each check depends on the steps before it.
 */
using Rockhold.Engine;
using Rockhold.Engine.Rendering;

namespace Rockhold.Desktop.Tests;

/// <summary>The window draws from Renderer.Active: it must follow activation, enabling and removal exactly.</summary>
[Collection("Engine")]
public sealed class RendererRegistryTests
{
    public RendererRegistryTests()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
    }

    [Fact]
    public void ActiveRenderersFollowTheirObjects()
    {
        var a = new GameObject("a").AddComponent<Renderer>();
        var parent = new GameObject("parent");
        var child = GameObject.CreateChild(parent.Transform, "child");
        var b = child.AddComponent<Renderer>();
        // The template's renderer must stay out of the list; only a copy made from it joins.
        var template = GameObject.CreateTemplate("template").AddComponent<Renderer>();
        Assert.Equal(new[] { a, b }.ToHashSet(), Renderer.Active.ToHashSet());

        // Switching off the parent also drops b, which sits on its child.
        parent.SetActive(false);
        Assert.Equal(new[] { a }, Renderer.Active);
        a.Enabled = false;
        Assert.Empty(Renderer.Active);
        parent.SetActive(true);
        a.Enabled = true;
        Assert.Equal(2, Renderer.Active.Count);

        var copy = EngineObject.Instantiate(template.GameObject);
        Assert.Equal(3, Renderer.Active.Count);
        EngineObject.Destroy(parent);
        EngineObject.Destroy(copy);
        // The check on destroyed objects comes after a step. Destroying the parent takes b along,
        // which leaves only a.
        Runtime.Step(1f / 60f);
        Assert.Equal(new[] { a }, Renderer.Active);

        Runtime.Reset();
        Assert.Empty(Renderer.Active);
    }

    [Fact]
    public void ParticleSystemsAndTrailsAreListedWhileActive()
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        var trail = go.AddComponent<TrailRenderer>();
        Assert.Contains(ps, ParticleSystem.Active);
        Assert.Contains(trail, TrailRenderer.Active);
        go.SetActive(false);
        Assert.DoesNotContain(ps, ParticleSystem.Active);
        Assert.DoesNotContain(trail, TrailRenderer.Active);
    }
}
