using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>One renderer of a gun and which of its material slots take the main and the extra material (negative: none).</summary>
public sealed class WeaponRendererInfo
{
    public Renderer? renderer;
    public int mainMaterialId = -1;
    public int extraMaterialId = -1;

    /// <summary>How many material slots a renderer has (one per sub-mesh it draws).</summary>
    public static int SlotCount(Renderer? renderer) => renderer?.materialCount ?? 0;
}
