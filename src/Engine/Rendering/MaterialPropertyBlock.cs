namespace Fernwick.Engine;

/// <summary>
/// Values one renderer draws with in place of its material's, without touching the shared material.
/// Colours named "_Color" or "_BaseColor" replace the material colour, "_EmissionColor" its emission;
/// other names are kept for whoever reads them back.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> textures = new(StringComparer.Ordinal);

    public bool isEmpty => colors.Count == 0 && floats.Count == 0 && textures.Count == 0;

    public void SetColor(string name, Color value) => colors[name] = value;
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : default;
    public bool HasColor(string name) => colors.ContainsKey(name);

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    public bool HasFloat(string name) => floats.ContainsKey(name);

    /// <summary>A texture (a <see cref="Texture2D"/> or a <see cref="RenderTexture"/>) kept for a shader that reads it; null removes it.</summary>
    public void SetTexture(string name, object? texture)
    {
        if (texture == null) textures.Remove(name);
        else textures[name] = texture;
    }

    public object? GetTexture(string name) => textures.GetValueOrDefault(name);
    public bool HasTexture(string name) => textures.ContainsKey(name);

    public void Clear()
    {
        colors.Clear();
        floats.Clear();
        textures.Clear();
    }

    internal void CopyTo(MaterialPropertyBlock other)
    {
        other.Clear();
        foreach (var (k, v) in colors) other.colors[k] = v;
        foreach (var (k, v) in floats) other.floats[k] = v;
        foreach (var (k, v) in textures) other.textures[k] = v;
    }

    internal void MergeInto(MaterialPropertyBlock other)
    {
        foreach (var (k, v) in colors) other.colors[k] = v;
        foreach (var (k, v) in floats) other.floats[k] = v;
        foreach (var (k, v) in textures) other.textures[k] = v;
    }

    /// <summary>
    /// The colour to draw with instead of the material's, if any: "_Color" (or "_BaseColor"), times the mean of a
    /// "_MainTex" texture and a "_Lightness" factor when the block has them.
    /// </summary>
    internal Color? DrawColor(Color materialColor)
    {
        var hasTint = textures.ContainsKey("_MainTex") || floats.ContainsKey("_Lightness");
        var main = MainColor;
        if (!hasTint) return main;
        var c = main ?? materialColor;
        if (textures.GetValueOrDefault("_MainTex") is Texture2D tex)
        {
            var m = tex.MeanColor;
            c = new Color(c.r * m.r, c.g * m.g, c.b * m.b, c.a);
        }
        if (floats.TryGetValue("_Lightness", out var l)) c = new Color(c.r * l, c.g * l, c.b * l, c.a);
        return c;
    }

    /// <summary>The colour to draw with instead of the material's, if any.</summary>
    internal Color? MainColor => colors.TryGetValue("_Color", out var c) ? c : colors.TryGetValue("_BaseColor", out var b) ? b : null;

    internal Color? Emission => colors.TryGetValue("_EmissionColor", out var e) ? e : null;
}
