/*
 * Describes one ammo pack as plain data; unset strings stay null.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAmmoPackDef
{
    public string? tier;
    public int rounds;
    public int money;
    public int gold;
    public string? usdSku;
    public float usdPrice;
}
