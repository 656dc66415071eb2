using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Cubefill.Engine;

/// <summary>
/// Deep copies of object trees. Every component is copied field by field; a field that refers to an
/// object or component inside the original tree is pointed at its copy, lists and arrays of such
/// references are copied with their elements remapped, and arrays or lists of plain values are
/// copied so that the copy owns its own state. Everything else (meshes, materials, clips, sprites)
/// stays shared, as assets are.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Scene? scene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        var copy = CopyTree(original, scene, map, pairs);
        foreach (var (orig, clone) in pairs) RemapFields(clone, map);
        foreach (var (orig, clone) in pairs) clone.OnCloned(orig);
        return copy;
    }

    /// <summary>Registers every component of a fresh copy with the scene, then wakes them in tree order.</summary>
    public static void AwakeAll(GameObject root, Scene scene)
    {
        var all = new List<Component>();
        root.GetComponentsInChildren(all, includeInactive: true);
        foreach (var c in all) scene.RegisterWithoutAwake(c);
        foreach (var c in all)
        {
            if (c is Transform || c.Awoken || c.IsDestroyed) continue;
            c.Awoken = true;
            c.Awake();
        }
    }

    private static GameObject CopyTree(GameObject original, Scene? scene, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var copy = new GameObject(original.Name, scene, original.Transform is RectTransform) { Layer = original.Layer };
        copy.SetActive(original.ActiveSelf);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        CopyTransform(original.Transform, copy.Transform);

        foreach (var c in original.Components)
        {
            if (c is Transform) continue;
            var clone = c.ShallowCopy();
            clone.Started = false;
            clone.Awoken = false;
            copy.AddClonedComponent(clone);
            map[c] = clone;
            pairs.Add((c, clone));
        }

        foreach (var child in original.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, scene, map, pairs);
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    private static void CopyTransform(Transform from, Transform to)
    {
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        if (from is RectTransform rf && to is RectTransform rt)
        {
            rt.AnchorMin = rf.AnchorMin;
            rt.AnchorMax = rf.AnchorMax;
            rt.Pivot = rf.Pivot;
            rt.AnchoredPosition = rf.AnchoredPosition;
            rt.SizeDelta = rf.SizeDelta;
        }
    }

    private static void RemapFields(Component clone, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value is null) continue;
            var remapped = Remap(value, field.FieldType, map);
            if (!ReferenceEquals(remapped, value)) field.SetValue(clone, remapped);
        }
    }

    private static object Remap(object value, Type declared, Dictionary<object, object> map)
    {
        if (declared.IsValueType)
        {
            // A boxed struct: remap the references it carries and hand back a new box, so the caller
            // sees a change and stores it (the box from GetValue is a copy). The boxed type, not the
            // declared one, because a nullable struct arrives boxed as its underlying struct.
            var box = RuntimeHelpers.GetObjectValue(value);
            foreach (var inner in FieldsOf(box.GetType()))
            {
                var v = inner.GetValue(box);
                if (v is null) continue;
                var r = Remap(v, inner.FieldType, map);
                if (!ReferenceEquals(r, v)) inner.SetValue(box, r);
            }
            return box;
        }

        if (value is GameObject or Component)
            return map.TryGetValue(value, out var mapped) ? mapped : value;

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            if (!array.GetType().GetElementType()!.IsValueType)
                for (var i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } element and (GameObject or Component))
                        copy.SetValue(map.TryGetValue(element, out var m) ? m : element, i);
            return copy;
        }

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var element in (IList)value)
                list.Add(element is GameObject or Component && map.TryGetValue(element, out var m) ? m : element);
            return list;
        }
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.FieldType.IsValueType || HoldsSceneReferences(f.FieldType, 0)));
        return fields.ToArray();
    });

    // Structs such as a back link to another cell must be remapped too; plain numeric structs are skipped.
    private static bool HoldsSceneReferences(Type t, int depth)
    {
        if (depth > 3 || t.IsPrimitive || t.IsEnum) return false;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (typeof(Component).IsAssignableFrom(ft) || ft == typeof(GameObject)) return true;
            if (ft.IsValueType && ft != t && HoldsSceneReferences(ft, depth + 1)) return true;
        }
        return false;
    }
}
