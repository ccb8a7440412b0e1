using System.Collections;
using System.Numerics;
using System.Reflection;

namespace TowerRunner.Engine;

/// <summary>
/// Instantiate's copy rules. Each component of the copy is a fresh instance (its field initialisers
/// run); then the template's stored fields are copied: references into the copied hierarchy point at
/// the copies, references elsewhere are kept, lists and arrays are copied element by element,
/// <see cref="SerializableAttribute"/> classes are copied field by field, delegates and C# events are
/// left fresh, and wired events keep their persistent listeners with remapped targets.
/// </summary>
internal static class ObjectCopier
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> Plans = new();

    public static SceneObject Copy(Runtime runtime, SceneObject template, SceneObject? parent, Vector3? position,
        Quaternion? rotation, bool keepWorldPosition)
    {
        if (template.IsDestroyed) throw new ObjectDestroyedException(template);
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, null, map);

        foreach (var (from, to) in map)
            if (from is Component fc and not Transform && to is Component tc)
                CopyFields(fc, tc, map);
        foreach (var to in map.Values)
            if (to is Component c and not Transform) c.OnCopied();

        if (position.HasValue) root.Transform.LocalPosition = position.Value;
        if (rotation.HasValue) root.Transform.LocalRotation = rotation.Value;
        var worldPose = position.HasValue || rotation.HasValue || keepWorldPosition;

        if (parent is not null)
        {
            root.Transform.SetParent(parent.Transform, keepWorldPosition: worldPose);
        }
        else
        {
            var scene = runtime.Scenes.SceneForNewObjects;
            scene.AddRoot(root);
            root.RefreshActivation(root.ActiveInHierarchy, wasLive: false);
        }
        return root;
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
        foreach (var c in from.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var fresh = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                                    ?? throw new InvalidOperationException($"cannot create {c.GetType()}"));
            if (c is Behaviour b && fresh is Behaviour fb) fb.Enabled = b.Enabled;
            to.AttachComponent(fresh, wake: false);
            map[c] = fresh;
        }
        foreach (var child in from.Transform.Children)
            CopyTree(child.SceneObject, to, map);
        return to;
    }

    private static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in PlanFor(from.GetType()))
        {
            var value = f.GetValue(from);
            if (f.FieldType.IsSubclassOf(typeof(Delegate)) || value is Delegate) continue;
            f.SetValue(to, CopyValue(value, f.FieldType, map));
        }
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case WiredEvent we: return we.CloneRemapped(o => map.TryGetValue(o, out var m) ? m : o);
            case Delegate: return null;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (IsWiredEventOfT(type))
        {
            var clone = type.GetMethod("CloneRemapped", BindingFlags.Instance | BindingFlags.NonPublic)!;
            return clone.Invoke(value, [new Func<EngineObject, EngineObject>(o => map.TryGetValue(o, out var m) ? m : o)]);
        }
        if (value is Array arr)
        {
            var elem = type.GetElementType()!;
            var copy = Array.CreateInstance(elem, arr.Length);
            for (var i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), elem, map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) copy.Add(CopyValue(item, elem, map));
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null
            && !typeof(IEnumerable).IsAssignableFrom(type))
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, map);
            return copy;
        }
        return value; // shared assets: materials, clips, meshes, templates...
    }

    private static bool IsWiredEventOfT(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(WiredEvent<>);

    private static FieldInfo[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(object);
             cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                            BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                var stored = (f.IsPublic && !f.IsDefined(typeof(NotStoredAttribute))) || f.IsDefined(typeof(StoredAttribute));
                if (stored) fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
