namespace Rockhold.Engine.Animation;

/// <summary>
/// What a state shows of the figure that plays it, said by whoever builds the state machine, so that a
/// drawing of the figure can shape the body without guessing from names: an ordinary state (standing,
/// walking), a blow struck at arm's length, a shot or throw sent at range, or the fall of a death.
/// </summary>
public enum PoseHint
{
    None,
    Attack,
    RangedAttack,
    Death,
}
