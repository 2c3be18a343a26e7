/*
 * Groups the ammo tuning; its lists start empty, not null, so a fresh instance can be enumerated.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAmmoConfig
{
    public bool blendsEnabled;
    public List<FwAmmoPackDef> packs = new();
    public List<FwAmmoPricingEntry> pricing = new();
    public List<FwAmmoTraitConfig> traits = new();
    public List<FwAmmoStatEntry> catalogStats = new();
}
