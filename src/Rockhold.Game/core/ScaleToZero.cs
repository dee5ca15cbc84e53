using System.Numerics;
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>Keeps its object invisible by scale: after each frame's updates its local scale is zero, whatever set it.</summary>
public sealed class ScaleToZero : Component
{
    protected override void LateUpdate() => Transform.LocalScale = Vector3.Zero;
}
