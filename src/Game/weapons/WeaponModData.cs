using System.Text.Json.Serialization;

namespace Fernwick.Game.Weapons;

/// <summary>One installed mod of a gun.</summary>
public sealed class WeaponModData
{
    public int modGroupId;
    public int installedVariantId;
    public int installedMaterial;
    [JsonIgnore] public object? mySpawnedMod;

    /// <summary>
    /// Copies the three numbers but leaves mySpawnedMod null, so changing a copy's variant or
    /// material leaves the source mod as it was.
    /// </summary>
    public WeaponModData GetCopy() => new() { modGroupId = modGroupId, installedVariantId = installedVariantId, installedMaterial = installedMaterial };
}
