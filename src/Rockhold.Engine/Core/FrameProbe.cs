namespace Rockhold.Engine;

/// <summary>The stages of a frame, in the order the loop runs them (see <see cref="Runtime"/>).</summary>
public enum FrameStage
{
    SceneLoad,
    Start,
    /// <summary>One system's input pass.</summary>
    SystemInput,
    FixedUpdate,
    /// <summary>One system's fixed step.</summary>
    SystemFixed,
    Update,
    TimedSequences,
    DelayedCalls,
    /// <summary>One system's after-update pass.</summary>
    SystemAfterUpdate,
    LateUpdate,
    Removals,
}

/// <summary>
/// Hears where the frame loop is, so that a measuring tool can say where a frame's time went. The loop
/// calls <see cref="FrameBegins"/> as a frame starts and <see cref="StageDone"/> as each stage ends
/// (a system's passes name the system; the fixed stages come once per fixed step); what lies between
/// the end of one frame and the start of the next is the host's own work. With no probe set the loop
/// only tests for one, so a game that never measures pays nothing for it.
/// </summary>
public interface IFrameProbe
{
    void FrameBegins();
    void StageDone(FrameStage stage, EngineSystem? system);
    void FrameEnds();

    /// <summary>
    /// Asks to hear, besides the stages, each component's FixedUpdate, Update and LateUpdate end
    /// (<see cref="ComponentDone"/>): far more marks, so only when asked.
    /// </summary>
    bool HearsComponents => false;

    /// <summary>One component's hook in <paramref name="stage"/> (FixedUpdate, Update or LateUpdate) has returned.</summary>
    void ComponentDone(Component component, FrameStage stage) { }
}
