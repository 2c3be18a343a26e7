namespace Fernwick.Engine.UIElements;

/// <summary>
/// An element's resolved custom properties. The values of the last resolution are kept beside the new ones, so the
/// element hears of a change once, and elements without custom properties allocate nothing.
/// </summary>
internal sealed class CustomStyleValues : ICustomStyle
{
    private Dictionary<string, object>? current, last;

    internal bool IsEmpty => current == null || current.Count == 0;

    /// <summary>Starts a resolution: the values so far become the ones to compare with.</summary>
    internal void Begin()
    {
        if (current == null && last == null) return;
        (current, last) = (last, current);
        current?.Clear();
    }

    internal void Apply(Dictionary<string, object>? values)
    {
        if (values == null || values.Count == 0) return;
        current ??= new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, v) in values) current[k] = v;
    }

    /// <summary>Whether this resolution gave other values than the last one.</summary>
    internal bool Changed()
    {
        var a = current?.Count ?? 0;
        var b = last?.Count ?? 0;
        if (a != b) return true;
        if (a == 0) return false;
        foreach (var (k, v) in current!)
            if (!last!.TryGetValue(k, out var old) || !Equals(old, v)) return true;
        return false;
    }

    public bool TryGetValue<T>(CustomStyleProperty<T> property, out T value)
    {
        if (current != null && property.name != null && current.TryGetValue(property.name, out var raw))
        {
            switch (raw)
            {
                case T t:
                    value = t;
                    return true;
                case int i when typeof(T) == typeof(float):
                    value = (T)(object)(float)i;
                    return true;
                case float f when typeof(T) == typeof(int) && f == MathF.Round(f):
                    value = (T)(object)(int)f;
                    return true;
            }
        }
        value = default!;
        return false;
    }
}
