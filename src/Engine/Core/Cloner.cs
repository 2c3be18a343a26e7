using System.Numerics;
using System.Reflection;

namespace Fernwick.Engine;

/// <summary>Copies a template hierarchy: each component is copied field by field, and references that point
/// inside the template are pointed at the matching part of the copy.</summary>
internal static class Cloner
{
    internal static GameObject Clone(GameObject template, Transform? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        World.BeginClone();
        var root = CopyTree(template, map);
        foreach (var (from, to) in map)
            if (to is Component c && from is not Transform) Remap(c, map);
        if (parent != null) root.transform.SetParent(parent, false);
        if (position.HasValue) root.transform.position = position.Value;
        if (rotation.HasValue) root.transform.rotation = rotation.Value;
        foreach (var to in map.Values)
            if (to is Component c) c.OnCloned();
        World.EndClone(root);
        return root;
    }

    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map)
    {
        var go = new GameObject(src.name) { tag = src.tag, layer = src.layer };
        if (!src.activeSelf) go.SetActive(false);
        map[src] = go;
        map[src.transform] = go.transform;
        go.transform.localPosition = src.transform.localPosition;
        go.transform.localRotation = src.transform.localRotation;
        go.transform.localScale = src.transform.localScale;
        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = c.ShallowCopy();
            copy.gameObjectInternal = go;
            copy.IsDestroyed = false;
            if (copy is Behaviour b)
            {
                b.awoken = b.started = b.enableNotified = b.startQueued = false;
            }
            go.Hold(copy);
            map[c] = copy;
            World.ComponentAdded(copy);
        }
        foreach (var child in src.transform.children)
        {
            if (child.IsDestroyed) continue;
            var cc = CopyTree(child.gameObject, map);
            cc.transform.SetParent(go.transform, false);
        }
        return go;
    }

    /// <summary>The fields a copy of each component type may need pointed into the copy, found once per type: a
    /// farm's props are copied by the hundred, and asking the type for its fields each time cost more than the copy.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    private static FieldInfo[] ReferenceFieldsOf(Type type) => ReferenceFields.GetOrAdd(type, static type =>
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if ((!f.IsInitOnly && !f.FieldType.IsValueType && f.FieldType != typeof(string)) || IsReadonlyList(f)) fields.Add(f);
        return fields.ToArray();
    });

    // a readonly list made with its component (a panel's icons, a screen's rows) would otherwise be the one list of
    // the template and every copy: a copy clearing "its" list would clear them all
    private static bool IsReadonlyList(FieldInfo f) =>
        f.IsInitOnly && f.FieldType.IsGenericType && typeof(System.Collections.IList).IsAssignableFrom(f.FieldType);

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in ReferenceFieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            if (map.TryGetValue(v, out var mapped)) f.SetValue(c, mapped);
            else if (v is System.Collections.IList list && f.FieldType.IsGenericType && !f.FieldType.IsArray)
            {
                // give the copy its own list, with inner references pointed into the copy
                var fresh = (System.Collections.IList)Activator.CreateInstance(f.FieldType)!;
                foreach (var item in list) fresh.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                f.SetValue(c, fresh);
            }
        }
    }
}
