using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Rockhold.Testing;

/// <summary>
/// The order the suite runs in, so that a test that leans on another's leftovers shows up. With no
/// <c>ROCKHOLD_TEST_ORDER</c> in the environment the usual order holds; <c>reverse</c> runs every test
/// class and every test in the opposite order; a number shuffles classes and tests with that seed
/// (<c>ROCKHOLD_TEST_ORDER=1234 dotnet test</c>). The order chosen is written to the test log.
/// </summary>
public static class TestOrder
{
    public const string Variable = "ROCKHOLD_TEST_ORDER";

    /// <summary>The order asked for in the environment: null (usual), -1 (reverse) or a shuffle seed.</summary>
    public static int? Requested
    {
        get
        {
            var value = Environment.GetEnvironmentVariable(Variable);
            if (string.IsNullOrWhiteSpace(value)) return null;
            if (value.Trim().Equals("reverse", StringComparison.OrdinalIgnoreCase)) return -1;
            return int.TryParse(value, out int seed) && seed >= 0 ? seed : throw new InvalidOperationException($"{Variable} is 'reverse' or a seed (0 or more), not '{value}'.");
        }
    }

    /// <summary>The cases in the requested order.</summary>
    public static List<T> Arrange<T>(IEnumerable<T> cases)
    {
        var list = cases.ToList();
        switch (Requested)
        {
            case null: break;
            case -1: list.Reverse(); break;
            case int seed:
                var random = new Random(seed);
                for (int i = list.Count - 1; i > 0; i--)
                {
                    int j = random.Next(i + 1);
                    (list[i], list[j]) = (list[j], list[i]);
                }
                break;
        }
        return list;
    }
}

/// <summary>
/// xunit with the suite's order: the cases are arranged before they are grouped into collections and
/// classes, so classes as well as the tests in each class run in the requested order.
/// </summary>
public sealed class ArrangedTestFramework : XunitTestFramework
{
    public ArrangedTestFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName)
        => new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformation, diagnostics)
    {
        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            if (TestOrder.Requested is int order)
                DiagnosticMessageSink.OnMessage(new DiagnosticMessage(order < 0 ? "Tests run in reverse order." : $"Tests run shuffled with seed {order}."));
            base.RunTestCases(TestOrder.Arrange(testCases), executionMessageSink, executionOptions);
        }
    }
}

/// <summary>Orders the tests of a class: the usual way, or as <see cref="TestOrder"/> arranged them.</summary>
public sealed class ArrangedTestCaseOrderer(IMessageSink diagnostics) : ITestCaseOrderer
{
    private readonly DefaultTestCaseOrderer usual = new(diagnostics);

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
        => TestOrder.Requested == null ? usual.OrderTestCases(testCases) : testCases;
}

/// <summary>Runs the tests of a class in the order they are written (for a pair where the second checks what the first left).</summary>
public sealed class WrittenOrderTestCaseOrderer : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
        => testCases.OrderBy(c => c.TestMethod.Method.ToRuntimeMethod().MetadataToken);
}
