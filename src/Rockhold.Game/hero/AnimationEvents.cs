/*
 * Turns each parameterless event method into one upward message: the method picks its constant and
 * Forward sends it. No state is kept, so the calls need no order, and a repeated event simply
 * sends its message again.
 */
using Rockhold.Engine;

namespace Rockhold.Game;

/// <summary>
/// Sits on every animated model and passes the clips' key-frame events up the hierarchy as named
/// callbacks, so that whatever controller owns the model hears the moment of impact. A missing
/// receiver is skipped.
/// </summary>
public sealed class AnimationEvents : Component
{
    /// <summary>
    /// These strings are the whole link to a receiver, so the compiler cannot catch a mismatch;
    /// change a value only together with the handlers that answer to it.
    /// </summary>
    public const string AxeAttackCallbackName = "AxeAttackCallback";
    public const string SwordAttackCallbackName = "SwordAttackCallback";
    public const string SwordAttackStartCallbackName = "SwordAttackStartCallback";
    public const string BowAttackCallbackName = "BowAttackCallback";
    public const string ChestOpenCallbackName = "ChestOpenCallback";
    public const string PyroAttackCallbackName = "PyroAttackCallback";
    public const string ThrowStartCallbackName = "ThrowStartCallback";
    public const string LoadBoltCallbackName = "LoadBoltCallback";
    public const string FireBoltCallbackName = "FireBoltCallback";
    public const string HammerThrowCallbackName = "HammerThrowCallback";
    public const string PterodactylAttackCallbackName = "PterodactylAttackCallback";

    public void AxeAttackEvent() => Forward(AxeAttackCallbackName);
    public void SwordAttackEvent() => Forward(SwordAttackCallbackName);
    public void SwordAttackStartEvent() => Forward(SwordAttackStartCallbackName);
    public void BowAttackEvent() => Forward(BowAttackCallbackName);
    public void ChestOpenEvent() => Forward(ChestOpenCallbackName);
    public void PyroAttackEvent() => Forward(PyroAttackCallbackName);
    public void ThrowStartEvent() => Forward(ThrowStartCallbackName);
    public void LoadBoltEvent() => Forward(LoadBoltCallbackName);
    public void FireBoltEvent() => Forward(FireBoltCallbackName);
    /// <summary>
    /// The message drops the "Start" of the method name: this sends "HammerThrowCallback", whereas
    /// ThrowStartEvent sends "ThrowStartCallback".
    /// </summary>
    public void HammerThrowStartEvent() => Forward(HammerThrowCallbackName);
    public void PterodactylAttackEvent() => Forward(PterodactylAttackCallbackName);

    /// <summary>
    /// The null means the message carries no data. Because no receiver is required, a misspelled
    /// name goes as unreported as a model whose owner has no use for the event.
    /// </summary>
    private void Forward(string callback) => SendMessageUpwards(callback, null, required: false);
}
