/*
 * Upper counts for owned items by kind, as plain integers with built-in values; nothing here
 * enforces them or checks their range.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAuthorityInventoryCapsConfig
{
    public int weapons = 200;
    public int farms = 50;
    public int lands = 200;
    public int trophies = 1000;
    public int taxidermies = 500;
    public int vehicles = 50;
    public int farmPropsOwned = 2000;
    public int ammoTypes = 200;
}
