using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Desktop.Demo;

/// <summary>Walks its object round a circle, facing where it goes (the demo's stand-in for an army).</summary>
internal sealed class DemoWalker : Component
{
    public Vector3 center;
    public float radius = 2f;
    /// <summary>World units per second along the circle; negative walks the other way.</summary>
    public float speed = 1.5f;
    /// <summary>Where on the circle it starts, in radians.</summary>
    public float phase;

    protected override void Update()
    {
        if (radius <= 0f) return;
        phase += speed / radius * Time.DeltaTime;
        var offset = new Vector3(MathF.Sin(phase), 0, MathF.Cos(phase)) * radius;
        var heading = new Vector3(MathF.Cos(phase), 0, -MathF.Sin(phase)) * MathF.Sign(speed);
        Transform.Position = center + offset;
        Transform.Rotation = Mathf.LookRotation(heading);
    }
}
