using System.Collections;
using System.Reflection;

namespace Tillwick.Engine;

/// <summary>Copies a template object with its children; references into the template are redirected into the copy.</summary>
internal static class Cloner
{
    public static GameObject Clone(GameObject template, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CopyTree(template, parent, map, pairs);
        object? Map(object? o) => o != null && map.TryGetValue(o, out var m) ? m : o;
        foreach (var (from, to) in pairs) to.CopyFrom(from, Map);
        foreach (var (_, to) in pairs) to.gameObject.scene.OnComponentAdded(to);
        return root;
    }

    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        // Only the copy's root carries "(Clone)", as the game looks guests up by that name.
        var copy = new GameObject(map.Count == 0 ? src.name + "(Clone)" : src.name, null, src.transform is RectTransform);
        if (!src.activeSelf) copy.SetActive(false);
        copy.transform.SetParent(parent, false);
        map[src] = copy;
        map[src.transform] = copy.transform;
        pairs.Add((src.transform, copy.transform));
        foreach (var c in src.components)
        {
            if (c is Transform) continue;
            var n = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            n.Attach(copy);
            copy.components.Add(n);
            copy.componentsVersion++;
            map[c] = n;
            pairs.Add((c, n));
        }
        foreach (var child in src.transform.children.ToArray())
            CopyTree(child.gameObject, copy.transform, map, pairs);
        return copy;
    }

    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Copy the fields a game class declares (below the engine's base classes).</summary>
    public static void CopyFields(Component source, Component dest, Func<object?, object?> map)
    {
        if (source is MonoBehaviour sb && dest is MonoBehaviour db) db.enabled = sb.enabled;
        for (var t = source.GetType(); t != null && t != typeof(Component) && t != typeof(MonoBehaviour); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Fields))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) { f.SetValue(dest, f.GetValue(source)); continue; }
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                f.SetValue(dest, CopyValue(f.GetValue(source), map));
            }
        }
    }

    static object? CopyValue(object? value, Func<object?, object?> map)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Component: return map(value);
            case string: return value;
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++) copy.SetValue(CopyElement(array.GetValue(i), map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) copy.Add(CopyElement(item, map));
                    return copy;
                }
            default: return value; // shared data (tables, controllers) and value types
        }
    }

    static object? CopyElement(object? item, Func<object?, object?> map) => item is GameObject or Component ? map(item) : item;
}
