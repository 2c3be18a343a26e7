using Fernwick.Engine;
using System.Runtime.CompilerServices;

namespace Fernwick.Game.Hunt.Player.Hands;

/// <summary>
/// Tints an object's renderers, darker for each farther level of detail (entries 0, 1 and 2); the hunt's trees are
/// tinted through it as they are placed.
/// </summary>
public sealed class ObjectColorHandler : Behaviour
{
    public Color testColor = Color.white;
    public float lod0ColorMult = 1, lod1ColorMult = 0.85f, lod2ColorMult = 0.6f;
    public bool applyCustomColor;
    public Color customColor = Color.white;
    public List<RendererEntry> renderers = new();
    // made at the first renderer tinted: a land's thousands of trees are drawn from their shapes and have none, and a
    // block (three tables) each was most of what a tree cost to make and kept the collector busy
    private MaterialPropertyBlock? block;

    public override void Start()
    {
        if (applyCustomColor) ApplyColor(customColor, false);
    }

    public void Apply() => ApplyColor(testColor, false);

    // tints every tree of a land in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ApplyColor(Color c, bool setMaxLod)
    {
        // a prop the engine draws from its shape has no renderer entries: its own tint is its nearest look
        if (GetComponent<ProceduralProp>() is { } prop) prop.ApplyColor(Scaled(c, lod0ColorMult));
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i]?.renderer;
            if (r == null) continue;
            var m = i switch { 0 => lod0ColorMult, 1 => lod1ColorMult, 2 => lod2ColorMult, _ => 1 };
            block ??= new MaterialPropertyBlock();
            r.GetPropertyBlock(block);
            block.SetColor("_Color", Scaled(c, m));
            r.SetPropertyBlock(block);
        }
    }

    private static Color Scaled(Color c, float m) => new(c.r * m, c.g * m, c.b * m, c.a * m);
}
