namespace Rockhold.Engine.Animation;

/// <summary>
/// What one animator layer shows right now, for the window to pose a model: the state playing, and
/// during a cross-fade the state it fades from and how far the fade has gone.
/// </summary>
public readonly struct AnimatorPose
{
    internal AnimatorPose(string stateName, string? previousStateName, float normalizedTime, float previousNormalizedTime, float blendWeight, float layerWeight,
        PoseHint hint = PoseHint.None, PoseHint previousHint = PoseHint.None)
    {
        Hint = hint;
        PreviousHint = previousHint;
        StateName = stateName;
        PreviousStateName = previousStateName;
        NormalizedTime = normalizedTime;
        PreviousNormalizedTime = previousNormalizedTime;
        BlendWeight = blendWeight;
        LayerWeight = layerWeight;
    }

    /// <summary>The current state's name; empty when the layer has no states.</summary>
    public string StateName { get; }
    /// <summary>The state being faded out, or null when no cross-fade is running.</summary>
    public string? PreviousStateName { get; }
    /// <summary>What the current state shows of the figure.</summary>
    public PoseHint Hint { get; }
    /// <summary>What the state being faded out shows (<see cref="PoseHint.None"/> when there is none).</summary>
    public PoseHint PreviousHint { get; }
    /// <summary>Where in its clip the current state is, 0 to 1 (a looping clip's phase; a finished clip stays at 1).</summary>
    public float NormalizedTime { get; }
    /// <summary>The same for the state being faded out (0 when there is none).</summary>
    public float PreviousNormalizedTime { get; }
    /// <summary>Weight of the current state against the previous one: rises from 0 to 1 over a cross-fade; 1 otherwise.</summary>
    public float BlendWeight { get; }
    /// <summary>The layer's own weight, 0 to 1.</summary>
    public float LayerWeight { get; }
    public bool IsInTransition => PreviousStateName != null;
}
