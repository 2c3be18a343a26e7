namespace Fernwick.Engine;

/// <summary>
/// How a mesh is shaded: a colour, optionally multiplied by the mesh's vertex colours, lit by the directional
/// light and the ambient colour (or unlit), and faded into the fog. An alpha below 1 draws it see-through after
/// the solid meshes.
/// </summary>
public sealed class Material
{
    public Material(Color color) => this.color = color;

    public Material() : this(Color.white) { }

    public Material(Material other)
    {
        name = other.name;
        color = other.color;
        useVertexColors = other.useVertexColors;
        unlit = other.unlit;
        fog = other.fog;
        doubleSided = other.doubleSided;
        emission = other.emission;
        renderQueue = other.renderQueue;
        windBend = other.windBend;
        fadeDistance = other.fadeDistance;
        shadowFadeDistance = other.shadowFadeDistance;
        flatFaces = other.flatFaces;
        foreach (var (k, v) in other.floats) floats[k] = v;
        foreach (var (k, v) in other.colors) colors[k] = v;
        foreach (var (k, v) in other.vectors) vectors[k] = v;
        foreach (var (k, v) in other.textures) textures[k] = v;
        foreach (var (k, v) in other.tags) tags[k] = v;
        keywords.UnionWith(other.keywords);
    }

    private readonly Dictionary<string, string> tags = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    /// <summary>
    /// A tag the shading of a material is known by ("RenderType" "Transparent", say). Kept with the material for the
    /// code that asks; this renderer chooses its blending from the colour's alpha and reads no tag.
    /// </summary>
    public void SetOverrideTag(string tag, string value) => tags[tag] = value;

    /// <summary>The tag's value, or <paramref name="fallback"/> when it was never set.</summary>
    public string GetTag(string tag, string fallback = "") => tags.TryGetValue(tag, out var v) ? v : fallback;

    /// <summary>A shader keyword switched on; like the tags, kept for the code that asks and read by no pass of this renderer.</summary>
    public void EnableKeyword(string keyword) => keywords.Add(keyword);

    public void DisableKeyword(string keyword) => keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>A whole-number shading setting ("_ZWrite"), stored as its float like the rest.</summary>
    public void SetInt(string property, int value) => floats[property] = value;

    public int GetInt(string property) => (int)GetFloat(property);

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, System.Numerics.Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> textures = new(StringComparer.Ordinal);

    /// <summary>A named colour a special shading reads ("_Color" of a decal projector, say); clear black when never set.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : default;

    public void SetColor(string property, Color value) => colors[property] = value;

    /// <summary>A named direction or other four numbers of a special shading; zero when never set.</summary>
    public System.Numerics.Vector4 GetVector(string property) => vectors.TryGetValue(property, out var v) ? v : default;

    public void SetVector(string property, System.Numerics.Vector4 value) => vectors[property] = value;

    /// <summary>A named picture (a <see cref="Texture2D"/> or a <see cref="RenderTexture"/>) a special shading samples; null removes it.</summary>
    public object? GetTexture(string property) => textures.GetValueOrDefault(property);

    public void SetTexture(string property, object? texture)
    {
        if (texture == null) textures.Remove(property);
        else textures[property] = texture;
    }

    public bool HasProperty(string property) =>
        floats.ContainsKey(property) || colors.ContainsKey(property) || vectors.ContainsKey(property) || textures.ContainsKey(property);

    /// <summary>A named number of the material's shading (0 when never set).</summary>
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0;

    public void SetFloat(string property, float value) => floats[property] = value;

    public string name { get; set; } = "Material";
    public Color color { get; set; }

    /// <summary>Multiply by the mesh's vertex colours (meshes without colours count as white).</summary>
    public bool useVertexColors { get; set; } = true;

    /// <summary>Ignore the lights: the colour shows as it is (skies, markers, effects).</summary>
    public bool unlit { get; set; }

    /// <summary>Whether the scene's fog applies.</summary>
    public bool fog { get; set; } = true;

    /// <summary>Draw both sides of each face (leaves, flat cards, planes seen from below).</summary>
    public bool doubleSided { get; set; }

    /// <summary>Light the material gives off by itself, added after lighting.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>Draw order among materials of the same kind; see-through ones also sort back to front.</summary>
    public int renderQueue { get; set; }

    /// <summary>
    /// Vertices bend with the scene's wind: the first texture coordinate of each vertex is how far (metres per unit
    /// of wind) it moves, the second the phase of its sway. Meshes drawn with it are placed in world space.
    /// </summary>
    public bool windBend { get; set; }

    /// <summary>
    /// Beyond this distance from the eye (metres) the vertices sink by their first texture coordinate, so small
    /// things fade into the ground instead of popping out; 0 keeps them as they are.
    /// </summary>
    public float fadeDistance { get; set; }

    /// <summary>
    /// Baked shadows are drawn to this distance from the eye (metres) and fade out over its last fifth; the vertices
    /// carry their shade's share in the second texture coordinate. 0 draws them at every distance.
    /// </summary>
    public float shadowFadeDistance { get; set; }

    /// <summary>
    /// Each face takes the colour of its last corner whole (unlit only): a mesh whose faces are one colour each can
    /// then share a corner between faces of different colours, and the software renderer shades the corner once.
    /// </summary>
    public bool flatFaces { get; set; }

    public bool isTransparent => color.a < 0.999f;

    /// <summary>A lit material of the given colour.</summary>
    public static Material Lit(Color color) => new(color);

    public static Material Unlit(Color color) => new(color) { unlit = true };

    public override string ToString() => $"{name} {color}";
}
