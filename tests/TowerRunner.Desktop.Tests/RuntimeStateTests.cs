/*
 * Looks through the static fields of four assemblies by reflection and fails when one could carry
 * state from one run to another. Problem decides for a single field, from its attributes and its
 * declared type and not from the value it holds, and gives the reason as text, or null. Fields
 * named in Allowed are passed over, and a second test keeps that list from naming fields that no
 * longer exist. The rules themselves are tested on Probe, whose internal fields must be reported
 * and whose public ones must pass, so a change to Problem or its helpers should come with a field
 * there.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace TowerRunner.Desktop.Tests;

/// <summary>
/// State belongs to its runtime: the engine, Game, Content and the desktop host keep no static that can be set
/// again, nor a static collection that can be filled, so runs side by side in one process (the tests, the proofs)
/// share nothing by accident. Per-runtime state goes in a <c>RuntimeLocal</c> or an engine system, settings come
/// in through <c>HostContext</c> or the game's constructor.
/// </summary>
public sealed class RuntimeStateTests
{
    /// <summary>
    /// One type from each assembly is enough to find it. An assembly that is not named here is not
    /// checked.
    /// </summary>
    private static readonly Assembly[] Assemblies =
        [typeof(Engine.Runtime).Assembly, typeof(Program).Assembly, typeof(Content.GameScenes).Assembly, typeof(Game.GameManager).Assembly];

    [Fact]
    public void No_static_can_be_set_again_or_filled()
    {
        // Constants are left out first, because reflection does not count them as init-only and
        // Problem would call them settable. A static auto-property is seen through its backing
        // field, so one with a setter is reported under the name of that field.
        var found = (from assembly in Assemblies
                     from type in assembly.GetTypes()
                     where !IsCompilerMade(type)
                     from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                     where !field.IsLiteral && Problem(field) is not null
                     let name = $"{type.FullName}.{field.Name}"
                     where !Allowed.ContainsKey(name)
                     select $"{name}: {Problem(field)}").ToList();
        Assert.True(found.Count == 0, "process-wide state (make it per-runtime, readonly or immutable):\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_allowed_statics_are_still_there()
    {
        // Takes in constants and compiler-made types too, since the only question is whether a
        // name exists. A nested type's full name has a plus sign, as in "BehaviourRegistry+Hooks",
        // and the keys of Allowed must be spelled that way.
        var all = (from assembly in Assemblies
                   from type in assembly.GetTypes()
                   from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                   select $"{type.FullName}.{field.Name}").ToHashSet();
        // An entry left behind after a rename would excuse any later field that took the old name.
        var gone = Allowed.Keys.Where(name => !all.Contains(name)).ToList();
        Assert.True(gone.Count == 0, "allowed statics that are gone (take them off the list): " + string.Join(", ", gone));
    }

    [Theory]
    [InlineData(nameof(Probe.Counter))]
    [InlineData(nameof(Probe.Names))]
    [InlineData(nameof(Probe.Table))]
    [InlineData(nameof(Probe.Buffer))]
    [InlineData(nameof(Probe.Seen))]
    [InlineData(nameof(Probe.Shared))]
    [InlineData(nameof(Probe.PerThread))]
    public void The_check_sees_a_settable_static_and_a_static_collection(string field) =>
        Assert.NotNull(Problem(typeof(Probe).GetField(field, BindingFlags.Static | BindingFlags.NonPublic)!));

    /// <summary>
    /// The constants are filtered out here as in the real check, so Limit never reaches Problem.
    /// </summary>
    [Fact]
    public void The_check_lets_constants_immutable_values_and_runtime_locals_be() =>
        Assert.All(typeof(Probe).GetFields(BindingFlags.Static | BindingFlags.Public).Where(f => !f.IsLiteral), f => Assert.Null(Problem(f)));

#pragma warning disable CS0169, CS0649, IDE0044, IDE0051, IDE1006 // never used: fields for the check to look at
    /// <summary>
    /// Access decides which test reads a field: internal for those that must be reported, public
    /// for those that must pass. The internal ones are also named one by one in the test's cases.
    /// </summary>
    private static class Probe
    {
        internal static int Counter;
        internal static readonly List<string> Names = [];
        internal static readonly Dictionary<string, int> Table = [];
        /// <summary>
        /// Reported although an empty array has nothing to overwrite, because only the type is
        /// looked at.
        /// </summary>
        internal static readonly int[] Buffer = [];
        internal static readonly ConcurrentDictionary<int, bool> Seen = new();
        internal static readonly Settable Shared = new();
        [ThreadStatic] internal static int PerThread;

        public const int Limit = 3;
        public static readonly string Name = "x";
        public static readonly ImmutableArray<int> Steps = [1, 2];
        /// <summary>
        /// Passes because it is declared as an interface; declared as an array it would be
        /// reported.
        /// </summary>
        public static readonly IReadOnlyList<int> Shown = Array.AsReadOnly(new[] { 1 });
        public static readonly Func<int, int> Twice = x => 2 * x;
        public static readonly Engine.RuntimeLocal<int> PerRuntime = new();
        public static readonly System.Numerics.Vector3 Up = System.Numerics.Vector3.UnitY;
        public static readonly Fixed Record = new() { Size = 2 };
    }

    /// <summary>
    /// Differs from Fixed only in having set where that has init, so the two pin down that
    /// distinction.
    /// </summary>
    private sealed class Settable
    {
        public int Size { get; set; }
    }

    private sealed record Fixed
    {
        public int Size { get; init; }
    }
#pragma warning restore CS0169, CS0649, IDE0044, IDE0051, IDE1006

    /// <summary>The statics that are shared on purpose, each with why it is safe to share.</summary>
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["TowerRunner.Engine.Runtime._current"] = "thread-static: the runtime of each thread",
        ["TowerRunner.Engine.Physics._checkResults"] = "thread-static scratch list of an overlap check, emptied before it returns",
        ["TowerRunner.Engine.BidiScratch._current"] = "thread-static scratch buffers of the text layout, holding nothing between calls",
        ["TowerRunner.Engine.AudioClip._nextId"] = "counted up with Interlocked: clip ids are unique in the process",
        ["TowerRunner.Engine.RuntimeLocalSlot._count"] = "counted up with Interlocked: each RuntimeLocal's slot, the same in every runtime",
        ["TowerRunner.Engine.IntStore.HeldFolders"] = "under its lock: which save folders this process holds, so two stores never write one folder",
        ["TowerRunner.Engine.ObjectCopier.Plans"] = "cache of what a type's copy copies (reflection), the same for every runtime",
        ["TowerRunner.Engine.ObjectCopier.Shapes"] = "cache of a type's stored fields (reflection), the same for every runtime",
        ["TowerRunner.Engine.ObjectCopier.RefStructs"] = "cache of which types are ref structs (reflection)",
        ["TowerRunner.Engine.BehaviourRegistry+Hooks.Cache"] = "cache of which callbacks a behaviour type overrides (reflection)",
        ["TowerRunner.Content.TrackMeshes.Battlements"] = "cache of built meshes, content never changed once made",
        ["TowerRunner.Content.TrackPalette.Looks"] = "cache of the lanes' materials per palette, content never changed once made",
        ["TowerRunner.Desktop.StartupTimes.Marks"] = "under its lock: the moments of the process's own start (the first of each name counts)",
    };

    /// <summary>
    /// The name test catches closures and the like, whose names hold a "&lt;"; an ordinary generic
    /// type has a backtick in its name instead. The last condition keeps Probe's deliberate
    /// offenders out of the result should this assembly be scanned.
    /// </summary>
    private static bool IsCompilerMade(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) || type.Name.Contains('<', StringComparison.Ordinal)
        || type.DeclaringType == typeof(RuntimeStateTests);

    /// <summary>What makes the field process-wide state, or null when it is none.</summary>
    private static string? Problem(FieldInfo field)
    {
        // Comes first, because a thread-static field is usually not readonly and would otherwise
        // get the less telling reason below.
        if (field.IsDefined(typeof(ThreadStaticAttribute))) return "thread-static: a thread can run several runtimes, and a runtime can move between threads";
        if (!field.IsInitOnly) return "can be set again";
        // Readonly fixes only the reference, so the object behind it has to be judged by its type
        // from here on.
        if (Fillable(field.FieldType)) return $"a {field.FieldType.Name} that can be filled";
        return SettableMember(field.FieldType) is { } member ? $"a {field.FieldType.Name} whose {member} can be set" : null;
    }

    /// <summary>A public member of a shared object that anyone can change (an init-only one is not).</summary>
    private static string? SettableMember(Type type)
    {
        // A struct in a readonly field cannot have its members set, and strings and delegates do
        // not change. Types from System namespaces are left to Fillable, which has already run.
        if (!type.IsClass || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type) || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            return null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Engine.RuntimeLocal<>)) return null; // one value per runtime
        // An init accessor is a set method too; what tells it apart is the IsExternalInit modifier
        // on its return parameter. Settable.Size is returned here, Fixed.Size is not.
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.SetMethod is { IsPublic: true } set && !set.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit)))
                return p.Name;
        return type.GetFields(BindingFlags.Instance | BindingFlags.Public).FirstOrDefault(f => !f.IsInitOnly)?.Name;
    }

    private static bool Fillable(Type type)
    {
        if (type.IsArray) return true;
        // Named by itself because it implements none of the collection interfaces tested below.
        if (type == typeof(StringBuilder)) return true;
        var ns = type.Namespace ?? "";
        // Has to come before the interface tests: ImmutableList, for one, implements IList
        // although its contents cannot change.
        if (ns.StartsWith("System.Collections.Immutable", StringComparison.Ordinal) || ns.StartsWith("System.Collections.Frozen", StringComparison.Ordinal)) return false;
        if (type.IsInterface) return false; // a read-only view is declared as one (IReadOnlyList, ...); what is behind it is the initialiser's
        // A Lazy is judged by what it will hold: Lazy<List<int>> is fillable, Lazy<string> is not.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Lazy<>)) return Fillable(type.GetGenericArguments()[0]);
        // Each test catches what the ones before miss: List by IList, Dictionary by IDictionary,
        // HashSet only by the generic ICollection, and ConcurrentQueue only by the
        // producer-consumer interface.
        return typeof(IList).IsAssignableFrom(type) && !IsReadOnlyWrapper(type)
               || typeof(IDictionary).IsAssignableFrom(type) && !IsReadOnlyWrapper(type)
               || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)) && !IsReadOnlyWrapper(type)
               || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IProducerConsumerCollection<>));
    }

    /// <summary>
    /// ReadOnlyCollection and ReadOnlyDictionary implement the writable interfaces but throw on a
    /// change. The namespace is tested as well, so a type of the game's own is not let through for
    /// its name alone.
    /// </summary>
    private static bool IsReadOnlyWrapper(Type type) =>
        type.Name.StartsWith("ReadOnly", StringComparison.Ordinal) && type.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true;
}
