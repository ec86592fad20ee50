/*
 * Clones a template subtree in three steps. CopyTree builds the new objects and records each
 * source object, transform and component against its copy in one map; Remap then rewrites the
 * fields of the copied components through that map; last, the finished copy is attached to a
 * parent or a scene. The order matters, because attaching to a live scene can start life-cycle
 * steps, which must see remapped references.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Quorvin.Platform.Events;

namespace Quorvin.Platform.Objects;

/// <summary>
/// Copies a subtree: objects, transforms and components field by field. References that point inside the
/// template (objects, transforms, components, event-list targets, arrays and lists of them) are remapped to the
/// copies; references outside it stay. Arrays are copied so copies never share element storage.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject template, Scene scene, SceneObject? parent)
    {
        // Keyed by reference, so a type that overrides Equals cannot make two different sources
        // share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        // Waits for the full tree, because a component may point at an object that is copied after
        // it.
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);
        // With a parent, the scene comes from that parent through OnParentChanged and the scene
        // argument goes unused. The copy keeps the template root's local pose.
        if (parent != null) copy.Transform.SetParent(parent.Transform, keepWorldPose: false);
        else scene.Add(copy);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var o = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) o.SetActive(false);
        o.Transform.LocalPosition = source.Transform.LocalPosition;
        o.Transform.LocalRotation = source.Transform.LocalRotation;
        o.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = o;
        map[source.Transform] = o.Transform;
        foreach (var c in source.Components)
        {
            var cc = c.CloneShallow();
            // AddComponent throws for a component owned by another object, so the owner is cleared
            // first.
            cc.Object = null!;
            map[c] = cc;
        }
        // Components join after the whole map exists; their object is not live yet, so nothing runs.
        foreach (var c in source.Components) o.AddComponent((Component)map[c]);
        foreach (var child in source.Transform.Children)
        {
            var cc = CopyTree(child.Object, map);
            cc.Transform.SetParent(o.Transform, keepWorldPose: false);
        }
        return o;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        // Anything not in the map lies outside the template and is returned unchanged.
        object Map(object v) => map.TryGetValue(v, out var m) ? m : v;
        foreach (var f in Fields(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            switch (value)
            {
                case SceneObject or Transform or Component:
                    f.SetValue(c, Map(value));
                    break;
                case EventList list:
                    f.SetValue(c, list.CopyWith(Map));
                    break;
                case Array array:
                    // For a template array [child, outsider] the new array holds [copied child,
                    // outsider].
                    var copy = (Array)array.Clone();
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e && IsRemappable(e)) copy.SetValue(Map(e), i);
                    f.SetValue(c, copy);
                    break;
                // Rebuilt as a new list of the same type, nulls kept in place; lists with other
                // element types are left alone.
                case IList l when value.GetType().IsGenericType && IsRemappableType(value.GetType().GetGenericArguments()[0]):
                    var lc = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in l) lc.Add(e == null ? null : Map(e));
                    f.SetValue(c, lc);
                    break;
                default:
                    if (value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(EventList<>))
                    {
                        // The type argument is known only at run time, so CopyWith is found and
                        // called by reflection.
                        var m = value.GetType().GetMethod(nameof(EventList.CopyWith))!;
                        f.SetValue(c, m.Invoke(value, new object[] { (Func<object, object>)Map }));
                    }
                    break;
            }
        }
    }

    private static bool IsRemappable(object v) => v is SceneObject or Transform or Component;

    private static bool IsRemappableType(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] Fields(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Goes up level by level because GetFields does not return the private fields of base
        // types. It stops before Component, so fields declared there are not remapped. Read-only
        // fields are kept only when their type is a reference type.
        for (var x = type; x != null && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly || !f.FieldType.IsValueType));
        return list.ToArray();
    });
}
