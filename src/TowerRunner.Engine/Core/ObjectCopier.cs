using System.Collections;
using System.Numerics;
using System.Reflection;

namespace TowerRunner.Engine;

/// <summary>
/// Instantiate's copy rules. Each component of the copy is a fresh instance (its field initialisers
/// run); then the template's stored state is copied over:
/// <list type="bullet">
/// <item>Stored: public fields, private fields marked <see cref="StoredAttribute"/>, and public auto-properties
/// with a public setter (<c>[field: NotStored]</c> keeps one out); <see cref="NotStoredAttribute"/> keeps a public field out.
/// A read-only stored member (a readonly field, a get-only auto-property) that holds a list or a dictionary
/// keeps the copy's own instance and receives the template's entries.</item>
/// <item>References to objects and components inside the copied hierarchy point at their copies; references to
/// anything else (other templates, scene objects, materials, clips) are kept.</item>
/// <item>Arrays, <see cref="List{T}"/>, <see cref="Dictionary{TKey,TValue}"/>, structs and <see cref="SerializableAttribute"/>
/// classes are copied member by member with the same rules; other collections are not stored (the copy keeps
/// its own initial value), so copies never share a runtime set or queue.</item>
/// <item>Delegates and C# events are never copied. Every <see cref="WiredEvent"/> field, stored or not, keeps its
/// persistent listeners, pointed at the copies; listeners added by code are not copied.</item>
/// </list>
/// Then every copied component's <see cref="Component.OnCopied"/> runs, the copy is placed, and it is woken.
/// </summary>
internal static class ObjectCopier
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, StoredMember[]> Plans = new();
    private static readonly object Skip = new();

    public static SceneObject Copy(Runtime runtime, SceneObject template, SceneObject? parent, Vector3? position,
        Quaternion? rotation, bool keepWorldPosition) =>
        CopyAndPlace(runtime, template, parent, position, rotation, keepWorldPosition).Root;

    public static Component CopyComponent(Runtime runtime, Component template, SceneObject? parent, Vector3? position,
        Quaternion? rotation, bool keepWorldPosition)
    {
        if (template.IsDestroyed) throw new ObjectDestroyedException(template);
        var (_, map) = CopyAndPlace(runtime, template.SceneObject, parent, position, rotation, keepWorldPosition);
        return map.TryGetValue(template, out var copy) && copy is Component c && !c.IsDestroyed
            ? c
            : throw new InvalidOperationException($"The copy of {template} was destroyed while it was being woken.");
    }

    private static (SceneObject Root, Dictionary<EngineObject, EngineObject> Map) CopyAndPlace(Runtime runtime,
        SceneObject template, SceneObject? parent, Vector3? position, Quaternion? rotation, bool keepWorldPosition)
    {
        if (template.IsDestroyed) throw new ObjectDestroyedException(template);
        if (parent is not null && parent.IsDestroyed) throw new ObjectDestroyedException(parent);
        var scene = parent is null ? runtime.Scenes.SceneForNewObjects : null;

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, null, map);
        var ctx = new CopyContext(map);
        foreach (var (from, to) in map)
            if (from is Component fc and not Transform && to is Component tc)
                CopyMembers(fc, tc, ctx);
        foreach (var to in map.Values)
            if (to is Component c and not Transform) c.OnCopied();

        var t = root.Transform;
        if (parent is null)
        {
            if (position.HasValue) t.LocalPosition = position.Value;
            if (rotation.HasValue) t.LocalRotation = rotation.Value;
            scene!.AddRoot(root);
            root.RefreshActivation(root.IsActiveInHierarchyUnchecked, wasLive: false);
        }
        else if (position.HasValue || rotation.HasValue)
        {
            // A world pose under the parent; the template's local scale is kept.
            var p = parent.Transform;
            if (position.HasValue) t.LocalPosition = PortableMath.Transform(position.Value, p.WorldToLocal);
            if (rotation.HasValue) t.LocalRotation = Quaternion.Inverse(p.Rotation) * rotation.Value;
            t.SetParent(p, keepWorldPosition: false);
        }
        else
        {
            t.SetParent(parent.Transform, keepWorldPosition);
        }
        return (root, map);
    }

    private static SceneObject CopyTree(SceneObject from, SceneObject? parentCopy, Dictionary<EngineObject, EngineObject> map)
    {
        var to = parentCopy is null ? SceneObject.CreateTemplate(from.Name) : parentCopy.CreateChild(from.Name);
        map[from] = to;
        map[from.Transform] = to.Transform;
        to.Tag = from.Tag;
        to.Layer = from.Layer;
        if (!from.ActiveSelf) to.SetActive(false);
        to.Transform.CopyLocalFrom(from.Transform);
        foreach (var c in from.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var fresh = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                                    ?? throw new InvalidOperationException($"cannot create {c.GetType()}"));
            if (c is Behaviour b && fresh is Behaviour fb) fb.Enabled = b.EnabledUnchecked;
            to.AttachComponent(fresh, wake: false);
            map[c] = fresh;
        }
        foreach (var child in from.Transform.ChildList)
            if (!child.IsDestroyed) CopyTree(child.OwnerOrNull!, to, map);
        return to;
    }

    private sealed class CopyContext(Dictionary<EngineObject, EngineObject> map)
    {
        public readonly Dictionary<object, object> Copies = new(ReferenceEqualityComparer.Instance);

        public EngineObject Remap(EngineObject o) => map.TryGetValue(o, out var m) ? m : o;
    }

    private static void CopyMembers(object from, object to, CopyContext ctx)
    {
        foreach (var m in PlanFor(from.GetType()))
        {
            var value = m.Field.GetValue(from);
            switch (m.Kind)
            {
                case MemberKind.WiredEvent:
                {
                    var existing = m.Field.GetValue(to);
                    if (value is IWiredEvent src && existing is IWiredEvent dst && !ReferenceEquals(src, dst))
                        dst.CopyPersistentFrom(src, ctx.Remap);
                    else if (!m.Field.IsInitOnly)
                        m.Field.SetValue(to, value is IWiredEvent w ? w.CloneRemapped(ctx.Remap) : null);
                    break;
                }
                case MemberKind.FillInPlace:
                    FillInPlace(value, m.Field.GetValue(to), ctx);
                    break;
                default:
                {
                    var copy = CopyValue(value, ctx);
                    if (!ReferenceEquals(copy, Skip)) m.Field.SetValue(to, copy);
                    break;
                }
            }
        }
    }

    /// <summary>A read-only list or dictionary member: the copy's own instance gets the template's entries.</summary>
    private static void FillInPlace(object? from, object? to, CopyContext ctx)
    {
        if (from is null || to is null || ReferenceEquals(from, to) || from.GetType() != to.GetType()) return;
        var type = from.GetType();
        if (!type.IsGenericType) return;
        var def = type.GetGenericTypeDefinition();
        if (def == typeof(List<>))
        {
            var dst = (IList)to;
            dst.Clear();
            foreach (var item in (IList)from)
            {
                var c = CopyValue(item, ctx);
                dst.Add(ReferenceEquals(c, Skip) ? null : c);
            }
        }
        else if (def == typeof(Dictionary<,>))
        {
            var dst = (IDictionary)to;
            dst.Clear();
            foreach (DictionaryEntry e in (IDictionary)from)
            {
                var c = CopyValue(e.Value, ctx);
                dst[CopyKey(e.Key, ctx)] = ReferenceEquals(c, Skip) ? null : c;
            }
        }
    }

    private static object? CopyValue(object? value, CopyContext ctx)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return ctx.Remap(eo);
            case IWiredEvent we: return we.CloneRemapped(ctx.Remap);
            case Delegate: return Skip;
        }
        var type = value.GetType();
        var shape = ShapeOf(type);
        switch (shape.Kind)
        {
            case ValueKind.Kept: return value;
            case ValueKind.Skipped: return Skip;
            case ValueKind.StructWithReferences:
                // value is a fresh box: remap its reference fields in place.
                foreach (var f in shape.Fields!)
                {
                    var inner = CopyValue(f.GetValue(value), ctx);
                    if (!ReferenceEquals(inner, Skip)) f.SetValue(value, inner);
                }
                return value;
        }
        if (ctx.Copies.TryGetValue(value, out var done)) return done;
        switch (shape.Kind)
        {
            case ValueKind.Array:
            {
                var arr = (Array)value;
                var copy = Array.CreateInstance(type.GetElementType()!, arr.Length);
                ctx.Copies[value] = copy;
                for (var i = 0; i < arr.Length; i++)
                {
                    var item = CopyValue(arr.GetValue(i), ctx);
                    copy.SetValue(ReferenceEquals(item, Skip) ? null : item, i);
                }
                return copy;
            }
            case ValueKind.List:
            {
                var src = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, src.Count)!;
                ctx.Copies[value] = copy;
                foreach (var item in src)
                {
                    var c = CopyValue(item, ctx);
                    copy.Add(ReferenceEquals(c, Skip) ? null : c);
                }
                return copy;
            }
            case ValueKind.Dictionary:
            {
                var copy = (IDictionary)Activator.CreateInstance(type, shape.Comparer!.GetValue(value))!;
                ctx.Copies[value] = copy;
                foreach (DictionaryEntry e in (IDictionary)value)
                {
                    var c = CopyValue(e.Value, ctx);
                    copy[CopyKey(e.Key, ctx)] = ReferenceEquals(c, Skip) ? null : c;
                }
                return copy;
            }
            default:
            {
                var copy = Activator.CreateInstance(type)!;
                ctx.Copies[value] = copy;
                CopyMembers(value, copy, ctx);
                return copy;
            }
        }
    }

    /// <summary>How a stored value of a type is copied; worked out once per type (reflection is slow, above all ahead of time).</summary>
    private enum ValueKind
    {
        /// <summary>Primitives, enums, plain structs and shared assets (materials, clips, meshes...).</summary>
        Kept,
        StructWithReferences,
        Array,
        List,
        Dictionary,
        /// <summary>Sets, queues and the like: runtime state.</summary>
        Skipped,
        Serializable,
    }

    private sealed record ValueShape(ValueKind Kind, FieldInfo[]? Fields = null, PropertyInfo? Comparer = null);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ValueShape> Shapes = new();

    private static ValueShape ShapeOf(Type type) => Shapes.GetOrAdd(type, static t => Classify(t));

    private static ValueShape Classify(Type type)
    {
        if (type.IsPrimitive || type.IsEnum) return new ValueShape(ValueKind.Kept);
        if (type.IsValueType)
        {
            if (!HasReferenceFields(type)) return new ValueShape(ValueKind.Kept);
            var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(f => !f.FieldType.IsValueType || HasReferenceFields(f.FieldType)).ToArray();
            return new ValueShape(ValueKind.StructWithReferences, fields);
        }
        if (type.IsArray) return new ValueShape(ValueKind.Array);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return new ValueShape(ValueKind.List);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            return new ValueShape(ValueKind.Dictionary, Comparer: type.GetProperty(nameof(Dictionary<int, int>.Comparer))!);
        if (typeof(IEnumerable).IsAssignableFrom(type)) return new ValueShape(ValueKind.Skipped);
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
            return new ValueShape(ValueKind.Serializable);
        return new ValueShape(ValueKind.Kept);
    }

    private static object CopyKey(object key, CopyContext ctx) => key is EngineObject eo ? ctx.Remap(eo) : key;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> RefStructs = new();

    // Walks the fields rather than asking RuntimeHelpers through a generic method made at run time, which
    // an ahead-of-time compiled build cannot do.
    private static bool HasReferenceFields(Type t) => RefStructs.GetOrAdd(t, static type => ContainsReferences(type));

    private static bool ContainsReferences(Type type)
    {
        if (!type.IsValueType || type.IsPointer) return !type.IsPointer;
        if (type.IsPrimitive || type.IsEnum) return false;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (f.FieldType != type && ContainsReferences(f.FieldType)) return true;
        return false;
    }

    private enum MemberKind { Assign, FillInPlace, WiredEvent }

    private readonly record struct StoredMember(FieldInfo Field, MemberKind Kind);

    private static StoredMember[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var members = new List<StoredMember>();
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(EngineObject)
                          && cur != typeof(object); cur = cur.BaseType)
        {
            // Auto-properties: public get and set (or init) are stored; public get-only ones are read-only members.
            var settable = new HashSet<string>(StringComparer.Ordinal);
            var getOnly = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in cur.GetProperties(declared))
            {
                if (p.GetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
                var backing = $"<{p.Name}>k__BackingField";
                if (p.SetMethod is { IsPublic: true }) settable.Add(backing);
                else if (p.SetMethod is null) getOnly.Add(backing);
            }

            foreach (var f in cur.GetFields(declared))
            {
                if (f.IsLiteral || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (IsWiredEventType(f.FieldType))
                {
                    members.Add(new StoredMember(f, MemberKind.WiredEvent));
                    continue;
                }
                if (f.IsDefined(typeof(NotStoredAttribute))) continue;
                if (settable.Contains(f.Name)) members.Add(new StoredMember(f, MemberKind.Assign));
                else if (getOnly.Contains(f.Name)) members.Add(new StoredMember(f, MemberKind.FillInPlace));
                else if (f.IsPublic || f.IsDefined(typeof(StoredAttribute)))
                    members.Add(new StoredMember(f, f.IsInitOnly ? MemberKind.FillInPlace : MemberKind.Assign));
            }
        }
        return members.ToArray();
    });

    private static bool IsWiredEventType(Type t) =>
        t == typeof(WiredEvent) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(WiredEvent<>));
}
