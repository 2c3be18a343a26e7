using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>One renderer of a gun and which of its material slots take the main and the extra material (negative: none).</summary>
public sealed class WeaponRendererInfo
{
    public Renderer? renderer;
    public int mainMaterialId = -1;
    public int extraMaterialId = -1;

    /// <summary>The engine draws each renderer with one material, so slot 0 is the only slot a renderer has.</summary>
    public static int SlotCount(Renderer? renderer) => renderer == null ? 0 : 1;
}
