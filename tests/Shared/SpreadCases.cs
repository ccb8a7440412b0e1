using System.Reflection;
using Xunit.Sdk;

namespace TowerRunner.Tests;

/// <summary>
/// The cases of a long theory, spread over test classes that run side by side: the theory is declared once, on
/// an abstract class, and every class derived from it takes its share of the cases (the first class in name order
/// the first case, the second the second, and so on round), so each case runs once, in one of them. The cases
/// come from the static member <paramref name="member"/> of <paramref name="type"/> (or of the abstract class).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class SpreadCasesAttribute(string member, Type? type = null) : DataAttribute
{
    public override IEnumerable<object?[]> GetData(MethodInfo testMethod)
    {
        var declaring = testMethod.DeclaringType!;
        var owner = type ?? declaring;
        var source = owner.GetProperty(member, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null)
                     ?? owner.GetMethod(member, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, Type.EmptyTypes)?.Invoke(null, null)
                     ?? throw new InvalidOperationException($"{owner.Name} has no static {member} to take the cases from");
        var classes = declaring.Assembly.GetTypes().Where(t => !t.IsAbstract && t.IsSubclassOf(declaring))
            .OrderBy(t => t.Name, StringComparer.Ordinal).ToList();
        var share = classes.IndexOf(testMethod.ReflectedType!);
        if (share < 0) throw new InvalidOperationException($"{declaring.Name}'s cases are spread over the classes derived from it; none is");
        return ((IEnumerable<object?[]>)source).Where((_, i) => i % classes.Count == share);
    }
}
