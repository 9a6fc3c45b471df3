/*
 * Builds a copy of a template in three passes that share one map from each source object,
 * transform and component to its copy. The tree is copied first, filling the map; then reference
 * fields found by reflection are looked up in it and redirected; last, each copied component gets
 * OnCloned. The copy belongs to no scene, so no behaviour hook runs until it is placed in a loaded
 * one.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Greenwood.Platform.Core;

/// <summary>Deep-copies a template hierarchy. Fields that refer to objects, transforms or components inside
/// the template (also inside lists and arrays) are redirected to the copies; everything else is shared.</summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    public static SceneObject Clone(SceneObject template)
    {
        // Keys match by identity, so a component type with its own Equals cannot be mistaken for
        // another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, null, map);
        // Waits for the full map, since a component may refer to an object copied after it.
        foreach (var pair in map)
            if (pair.Value is Component component) Redirect(component, map);
        // A separate pass, so OnCloned can follow references to other copies and find them already
        // redirected.
        foreach (var pair in map)
            if (pair.Value is Component component) component.OnCloned();
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name, parent) { Tag = source.Tag, Layer = source.Layer };
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        // Set before the children exist; each child then works out its inactive state when it is
        // parented.
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            var c = component.CloneForTemplate();
            map[component] = c;
            copy.AddComponent(c);
        }
        foreach (var child in source.Transform.Children) CopyTree(child.GameObject, copy.Transform, map);
        return copy;
    }

    private static void Redirect(Component component, Dictionary<object, object> map)
    {
        foreach (var field in ReferenceFields.GetOrAdd(component.GetType(), FindReferenceFields))
        {
            var value = field.GetValue(component);
            if (value is null) continue;
            if (map.TryGetValue(value, out var replacement)) field.SetValue(component, replacement);
            else if (value is IList list && ListNeedsCopy(list, map)) field.SetValue(component, CopyList(list, map));
        }
    }

    /// <summary>
    /// Without a mapped item the field keeps the list it already holds, and nothing is allocated.
    /// </summary>
    private static bool ListNeedsCopy(IList list, Dictionary<object, object> map)
    {
        foreach (var item in list)
            if (item is not null && map.ContainsKey(item)) return true;
        return false;
    }

    /// <summary>
    /// Fills a new list, leaving the template's own untouched. With A inside the template and B
    /// outside, [A, B, null] becomes [copy of A, B, null].
    /// </summary>
    private static IList CopyList(IList list, Dictionary<object, object> map)
    {
        IList copy = list is Array array ? (IList)array.Clone() : (IList)Activator.CreateInstance(list.GetType())!;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var mapped = item is not null && map.TryGetValue(item, out var r) ? r : item;
            if (list is Array) copy[i] = mapped;
            else copy.Add(mapped);
        }
        return copy;
    }

    private static FieldInfo[] FindReferenceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Climbs the base types because reflection does not return a base class's private fields;
        // DeclaredOnly keeps inherited ones from appearing twice.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsReference(f.FieldType) && f.Name != "_gameObject") fields.Add(f);
        return [.. fields];
    }

    /// <summary>
    /// Goes by declared type and unwraps arrays and lists, so Transform[] and List&lt;Transform&gt;
    /// both count.
    /// </summary>
    private static bool IsReference(Type t)
    {
        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)) return true;
        if (t.IsArray) return IsReference(t.GetElementType()!);
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsReference(t.GetGenericArguments()[0]);
    }
}
