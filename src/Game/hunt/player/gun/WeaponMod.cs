using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>A spawned mod on a gun.</summary>
public class WeaponMod : Behaviour
{
    public WeaponModInfo? info;
    public LODGroup? lodGroup;
    /// <summary>The renderer whose material changes; it also takes the mods' decal atlas.</summary>
    public Renderer? modRenderer;
    public int changeableMaterialId;
    public WeaponModData? myModData;

    public void ApplyMaterial(int id)
    {
        if (modRenderer == null || info == null) return;
        if (changeableMaterialId < 0 || changeableMaterialId >= WeaponRendererInfo.SlotCount(modRenderer)) return;
        if (info.GetMaterial(id) is { } m) modRenderer.SetMaterial(changeableMaterialId, m);
    }

    public void ForceLod0() => lodGroup?.ForceLOD(0);
}
