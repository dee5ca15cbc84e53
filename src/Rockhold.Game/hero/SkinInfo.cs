using Rockhold.Engine;
using Rockhold.Engine.Animation;

namespace Rockhold.Game;

/// <summary>One hero skin: its model's animator (the animator's object is the model) and the hand points on it where the weapons go.</summary>
public sealed class SkinInfo
{
    public Animator animator = null!;
    public Transform swordPoint = null!;
    public Transform axePoint = null!;
    public Transform shieldPoint = null!;
}
