namespace Fernwick.Engine;

/// <summary>
/// Values one renderer draws with in place of its material's, without touching the shared material.
/// Colours named "_Color" or "_BaseColor" replace the material colour, "_EmissionColor" its emission;
/// other names are kept for whoever reads them back.
/// </summary>
public sealed class MaterialPropertyBlock
{
    // made at the first value of their kind: most blocks (a body's fade, a coat's tint) only ever hold a colour, and
    // every renderer of an animal woken for the first time makes one
    private Dictionary<string, Color>? colors;
    private Dictionary<string, float>? floats;
    private Dictionary<string, object>? textures;

    public bool isEmpty => (colors?.Count ?? 0) == 0 && (floats?.Count ?? 0) == 0 && (textures?.Count ?? 0) == 0;

    public void SetColor(string name, Color value) => (colors ??= new(StringComparer.Ordinal))[name] = value;
    public Color GetColor(string name) => colors != null && colors.TryGetValue(name, out var c) ? c : default;
    public bool HasColor(string name) => colors?.ContainsKey(name) ?? false;

    public void SetFloat(string name, float value) => (floats ??= new(StringComparer.Ordinal))[name] = value;
    public float GetFloat(string name) => floats != null && floats.TryGetValue(name, out var f) ? f : 0f;
    public bool HasFloat(string name) => floats?.ContainsKey(name) ?? false;

    /// <summary>A texture (a <see cref="Texture2D"/> or a <see cref="RenderTexture"/>) kept for a shader that reads it; null removes it.</summary>
    public void SetTexture(string name, object? texture)
    {
        if (texture == null) textures?.Remove(name);
        else (textures ??= new(StringComparer.Ordinal))[name] = texture;
    }

    public object? GetTexture(string name) => textures?.GetValueOrDefault(name);
    public bool HasTexture(string name) => textures?.ContainsKey(name) ?? false;

    public void Clear()
    {
        colors?.Clear();
        floats?.Clear();
        textures?.Clear();
    }

    internal void CopyTo(MaterialPropertyBlock other)
    {
        other.Clear();
        MergeInto(other);
    }

    internal void MergeInto(MaterialPropertyBlock other)
    {
        if (colors != null) foreach (var (k, v) in colors) other.SetColor(k, v);
        if (floats != null) foreach (var (k, v) in floats) other.SetFloat(k, v);
        if (textures != null) foreach (var (k, v) in textures) other.SetTexture(k, v);
    }

    /// <summary>
    /// The colour to draw with instead of the material's, if any: "_Color" (or "_BaseColor"), times the mean of a
    /// "_MainTex" texture and a "_Lightness" factor when the block has them.
    /// </summary>
    internal Color? DrawColor(Color materialColor)
    {
        var hasTint = HasTexture("_MainTex") || HasFloat("_Lightness");
        var main = MainColor;
        if (!hasTint) return main;
        var c = main ?? materialColor;
        if (GetTexture("_MainTex") is Texture2D tex)
        {
            var m = tex.MeanColor;
            c = new Color(c.r * m.r, c.g * m.g, c.b * m.b, c.a);
        }
        if (floats != null && floats.TryGetValue("_Lightness", out var l)) c = new Color(c.r * l, c.g * l, c.b * l, c.a);
        return c;
    }

    /// <summary>The colour to draw with instead of the material's, if any.</summary>
    internal Color? MainColor => colors == null ? null : colors.TryGetValue("_Color", out var c) ? c : colors.TryGetValue("_BaseColor", out var b) ? b : null;

    internal Color? Emission => colors != null && colors.TryGetValue("_EmissionColor", out var e) ? e : null;
}
