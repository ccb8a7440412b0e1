using Xunit.Abstractions;
using Xunit.Sdk;

namespace TowerRunner.Tests;

/// <summary>Marks a test class (and the classes derived from it) whose run is long: it is started before the others, so the suite does not wait on it at the end.</summary>
[AttributeUsage(AttributeTargets.Class)]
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
