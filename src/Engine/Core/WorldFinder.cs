namespace Fernwick.Engine;

/// <summary>
/// Finding live objects by name, path or component type, in the order they joined the world. A destroyed object is
/// never found, nor (unless asked) an inactive one or a disabled behaviour. Runs on the main thread only.
/// </summary>
internal static class WorldFinder
{
    internal static GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var root in World.Slots)
            {
                if (root == null || root.IsDestroyed || root.transform.parent != null || root.name != parts[0]) continue;
                var t = parts.Length == 1 ? root.transform : root.transform.Find(parts[1]);
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var go in World.Slots)
            if (go != null && !go.IsDestroyed && go.name == nameOrPath && go.activeInHierarchy) return go;
        return null;
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in World.Slots)
        {
            if (go == null || go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go.components)
                if (!c.IsDestroyed && c is T t && (includeInactive || c is not Behaviour { enabled: false })) return t;
        }
        return null;
    }

    internal static List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in World.Slots)
        {
            if (go == null || go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go.components)
                if (!c.IsDestroyed && c is T t && (includeInactive || c is not Behaviour { enabled: false })) list.Add(t);
        }
        return list;
    }
}
