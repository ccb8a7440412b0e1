using Xunit.Abstractions;
using Xunit.Sdk;

namespace TowerRunner.Tests;

/// <summary>
/// Marks a test class (and the classes derived from it) whose run is long: it is started before the others, so the
/// suite does not wait on it at the end. On a test method: the method runs first within its class.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
internal sealed class StartsFirstAttribute : Attribute;

/// <summary>
/// Starts the classes marked <see cref="StartsFirstAttribute"/> first; the others keep their order. Each test
/// project names it as its collection orderer (an assembly attribute its project file writes).
/// </summary>
public sealed class LongRunsFirst : ITestCollectionOrderer
{
    private const string Prefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => StartsFirst(c) ? 0 : 1);

    private static bool StartsFirst(ITestCollection c) =>
        c.DisplayName.StartsWith(Prefix, StringComparison.Ordinal)
        && typeof(LongRunsFirst).Assembly.GetType(c.DisplayName[Prefix.Length..]) is { } type
        && type.IsDefined(typeof(StartsFirstAttribute), inherit: true);
}

/// <summary>
/// Within a class, runs the test methods marked <see cref="StartsFirstAttribute"/> first; the others keep xunit's
/// own order. Each test project names it as its test case orderer (an assembly attribute its project file writes).
/// </summary>
public sealed class LongCasesFirst(IMessageSink messages) : ITestCaseOrderer
{
    private readonly DefaultTestCaseOrderer _default = new(messages);

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        _default.OrderTestCases(testCases).OrderBy(c => c.TestMethod.Method.GetCustomAttributes(typeof(StartsFirstAttribute).AssemblyQualifiedName).Any() ? 0 : 1);
}
