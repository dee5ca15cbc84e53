using Rockhold.Engine;

namespace Rockhold.Engine.Tests;

/// <summary>Base for tests of the engine's statics: a clean runtime per test, faults surface.</summary>
[Collection("Engine")]
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Runtime.Reset();
        Runtime.RethrowExceptions = true;
    }

    public virtual void Dispose() => Runtime.Reset();

    /// <summary>Runs whole frames of 1/60 s.</summary>
    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(1f / 60f);
    }

    protected static void StepSeconds(float seconds) => Runtime.StepSeconds(seconds);
}

/// <summary>Records every hook it hears, in order, into a shared journal.</summary>
public sealed class Recorder : Component
{
    public List<string> journal = new();
    public string label = "r";

    private void Note(string what) => journal.Add($"{label}.{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
