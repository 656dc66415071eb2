using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cubefill.Engine;

/// <summary>
/// Deep copies of object trees. Every component is copied field by field; a field that refers to an
/// object or component inside the original tree is pointed at its copy, lists and arrays of such
/// references are copied with their elements remapped, and arrays or lists of plain values are
/// copied so that the copy owns its own state. A struct that holds such references points them into
/// the copy itself, through <see cref="ISceneLinks"/>. Everything else (meshes, materials, clips,
/// sprites) stays shared, as assets are.
/// </summary>
/// <remarks>
/// The fields are read by reflection, and that stays sound when the program is trimmed or compiled
/// ahead of time because what is read is declared rather than found: <see cref="Component"/> carries
/// <see cref="CopiedMembers"/> for its whole hierarchy, so every field of every component is kept with
/// its metadata, and structs, which a trimmer cannot be told to keep that way, remap themselves. We
/// chose this over generated copying code: no generator project, no partial classes, every component
/// stays as it is written, and the cost, fields that could otherwise have been trimmed, is a few kilobytes.
/// </remarks>
internal static class Cloner
{
    /// <summary>What the trimmer must keep of every component.</summary>
    public const DynamicallyAccessedMemberTypes CopiedMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Scene? scene)
    {
        var map = new Map();
        var pairs = new List<(Component Original, Component Copy)>();
        var copy = CopyTree(original, scene, map.Copies, pairs);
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

    private static void RemapFields(Component clone, Map map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value is null) continue;
            var remapped = Remap(value, map);
            if (!ReferenceEquals(remapped, value)) field.SetValue(clone, remapped);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification =
        "A list is made by its parameterless constructor, kept below for every List<T> the program has.")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<>))]
    private static object Remap(object value, Map map)
    {
        // A nullable struct arrives boxed as its underlying struct, so this serves both.
        if (value is ISceneLinks links) return links.CopiedInto(map);

        if (value is GameObject or Component) return map.Find(value);

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            if (!array.GetType().GetElementType()!.IsValueType)
                for (var i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } element)
                        copy.SetValue(map.Find(element), i);
            return copy;
        }

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var element in (IList)value)
                list.Add(element is null ? null : map.Find(element));
            return list;
        }
        return value;
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(CopiedMembers)] Type type) =>
        FieldCache.TryGetValue(type, out var fields) ? fields : FieldCache.GetOrAdd(type, FindFields(type));

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification =
        "Every base type walked lies between a component's own type and Component, so carries CopiedMembers too.")]
    private static FieldInfo[] FindFields([DynamicallyAccessedMembers(CopiedMembers)] Type type)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType;
                if (!ft.IsValueType || typeof(ISceneLinks).IsAssignableFrom(ft)) fields.Add(field);
                else if (HoldsSceneReferences(ft, 0))
                    throw new InvalidOperationException($"{type.Name}.{field.Name}: the struct {ft.Name} holds scene objects " +
                        $"but does not implement {nameof(ISceneLinks)}, so a copy would point into the template.");
            }
        return fields.ToArray();
    }

    /// <summary>
    /// Finds structs that hold scene objects without remapping them, so the mistake shows in every
    /// build that keeps their fields (the tests'); a native build may know no fields of such a struct.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification =
        "Only a check for a programming mistake; where fields were trimmed it finds nothing, as intended.")]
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

    /// <summary>The template's objects and components and their copies.</summary>
    private sealed class Map : ISceneCopy
    {
        public Dictionary<object, object> Copies { get; } = new(ReferenceEqualityComparer.Instance);

        public object Find(object original) => Copies.TryGetValue(original, out var copy) ? copy : original;

        public T? CopyOf<T>(T? original) where T : class => original is null ? null : (T)Find(original);
    }
}
