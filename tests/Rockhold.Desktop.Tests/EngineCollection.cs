namespace Rockhold.Desktop.Tests;

/// <summary>Tests that touch the engine's process-wide state run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }

/// <summary>
/// Tests that open the real window under xvfb-run run one at a time: two "xvfb-run -a" starting together
/// can pick the same free display number, and then one of them fails to start its server.
/// </summary>
[CollectionDefinition("Window")]
public sealed class WindowCollection { }
