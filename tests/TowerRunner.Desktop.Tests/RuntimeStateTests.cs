using System.Reflection;
using System.Runtime.CompilerServices;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// State belongs to its runtime: Game, Content and the desktop host keep no static that can be set again, so runs side
/// by side in one process (the tests, the proofs) share nothing by accident. Per-runtime state goes in a
/// <c>RuntimeLocal</c>, settings come in through <c>HostContext</c> or the game's constructor.
/// </summary>
public sealed class RuntimeStateTests
{
    [Fact]
    public void Game_content_and_the_host_keep_no_static_that_can_be_set_again()
    {
        Assembly[] assemblies = [typeof(Program).Assembly, typeof(Content.GameScenes).Assembly, typeof(Game.GameManager).Assembly];
        var settable = (from assembly in assemblies
                        from type in assembly.GetTypes()
                        where !type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) && !type.Name.Contains('<', StringComparison.Ordinal)
                        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                        where !field.IsLiteral && !field.IsInitOnly
                        select $"{type.FullName}.{field.Name}").ToList();
        Assert.True(settable.Count == 0, "statics that can be set again (make them per-runtime, or readonly):\n" + string.Join("\n", settable));
    }
}
