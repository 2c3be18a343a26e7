namespace Fernwick.Engine;

/// <summary>The effects a volume applies, at most one of each kind.</summary>
public sealed class PostProcessProfile
{
    private readonly List<PostProcessEffectSettings> settings = new();

    public IReadOnlyList<PostProcessEffectSettings> Settings => settings;

    public bool TryGetSettings<T>(out T found) where T : PostProcessEffectSettings
    {
        foreach (var s in settings)
            if (s is T t) { found = t; return true; }
        found = null!;
        return false;
    }

    public bool HasSettings<T>() where T : PostProcessEffectSettings => TryGetSettings<T>(out _);

    /// <summary>Adds the effect of this kind, or returns the one already there.</summary>
    public T AddSettings<T>() where T : PostProcessEffectSettings, new()
    {
        if (TryGetSettings<T>(out var have)) return have;
        var s = new T();
        settings.Add(s);
        return s;
    }

    public void RemoveSettings<T>() where T : PostProcessEffectSettings => settings.RemoveAll(s => s is T);
}
