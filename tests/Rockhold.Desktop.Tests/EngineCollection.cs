namespace Rockhold.Desktop.Tests;

/// <summary>Tests that touch the engine's process-wide state run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }

/// <summary>
/// Tests that open the real window run one at a time: a software-drawn window takes most of the machine
/// while it runs, and each may start a virtual X server of its own.
/// </summary>
[CollectionDefinition("Window")]
public sealed class WindowCollection { }
