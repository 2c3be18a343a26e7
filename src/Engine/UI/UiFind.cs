namespace Fernwick.Engine;

/// <summary>
/// Finding the parts of a screen by object name. A path with slashes ("Panel/Buttons/Ok") walks down from the
/// root one name at a time; a plain name is looked for among the direct children first and then anywhere below.
/// Inactive objects are found too (screens hide their parts). A missing object, or one without the asked-for
/// component, logs a warning naming the root and the path, and gives null.
/// </summary>
public static class UiFind
{
    public static T? FindChild<T>(this GameObject root, string path) where T : class => Find<T>(root.transform, path, true);

    public static T? FindChild<T>(this Component root, string path) where T : class => Find<T>(root.transform, path, true);

    public static GameObject? FindChild(this GameObject root, string path) => FindTransform(root.transform, path, true)?.gameObject;

    public static GameObject? FindChild(this Component root, string path) => FindTransform(root.transform, path, true)?.gameObject;

    /// <summary>As <see cref="FindChild{T}(GameObject, string)"/> without the warning, for optional parts.</summary>
    public static bool TryFindChild<T>(this GameObject root, string path, out T found) where T : class
    {
        found = Find<T>(root.transform, path, false)!;
        return found != null;
    }

    /// <summary>Depth-first search of everything below for the first object with that name and component.</summary>
    public static T? FindDeep<T>(this GameObject root, string name) where T : class
    {
        var t = DeepWith<T>(root.transform, name);
        if (t == null) Log.Warning($"[UiFind] no {typeof(T).Name} named '{name}' under '{root.name}'");
        return t;
    }

    /// <summary>Finds the button at the path and adds the listener to its clicks; warns and gives null when missing.</summary>
    public static Button? BindButton(this GameObject root, string path, Action onClick)
    {
        var b = root.FindChild<Button>(path);
        b?.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>Sets the text of the label at the path; warns when missing.</summary>
    public static Text? SetText(this GameObject root, string path, string text)
    {
        var t = root.FindChild<Text>(path);
        if (t != null) t.text = text;
        return t;
    }

    private static T? Find<T>(Transform root, string path, bool warn) where T : class
    {
        var t = FindTransform(root, path, warn);
        if (t == null) return null;
        var c = t.gameObject.GetComponent<T>();
        if (c == null && !path.Contains('/'))
        {
            // a direct child of that name without the component: a deeper one may have it
            var deeper = DeepWith<T>(root, path);
            if (deeper != null) return deeper;
        }
        if (c == null && warn) Log.Warning($"[UiFind] '{path}' under '{root.gameObject.name}' has no {typeof(T).Name}");
        return c;
    }

    private static Transform? FindTransform(Transform root, string path, bool warn)
    {
        var t = root.Find(path);
        if (t == null && !path.Contains('/')) t = root.FindDeep(path);
        if (t == null && warn) Log.Warning($"[UiFind] '{path}' not found under '{root.gameObject.name}'");
        return t;
    }

    private static T? DeepWith<T>(Transform root, string name) where T : class
    {
        foreach (var c in root.children)
        {
            if (c.IsDestroyed) continue;
            if (c.gameObject.name == name)
            {
                var found = c.gameObject.GetComponent<T>();
                if (found != null) return found;
            }
            var d = DeepWith<T>(c, name);
            if (d != null) return d;
        }
        return null;
    }
}
