/*
 * Holds one ownership flag per shop category and looks it up by category id through reflection.
 * The field names are the ids, so renaming a field changes which id TryGet accepts.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAuthorityShopCategoryConfig
{
    public bool vehicles = true;
    public bool vehicle_upgrades = true;
    public bool farm_props = true;
    public bool craft_items = true;
    public bool farms = true;
    public bool lands = true;
    public bool ammo = true;
    public bool weapons = true;
    public bool weapon_mods = true;
    public bool weapon_cosmetics = true;
    public bool player_skills = true;
    public bool character = true;
    public bool backpack = true;
    public bool services = true;
    public bool hunt_biomes = true;

    /// <summary>The flag of a category id; false when the id is not one of the fifteen.</summary>
    public bool TryGet(string categoryId, out bool value)
    {
        // GetField matches public names with exact case: "farm_props" is found, "Farm_Props" is
        // not. A null id becomes an empty name, which matches no field.
        var field = typeof(FwAuthorityShopCategoryConfig).GetField(categoryId ?? "");
        // The type test keeps a later field that is not a bool from reaching the cast below.
        if (field == null || field.FieldType != typeof(bool))
        {
            // IsShopCategoryServerOwned ignores this false and treats an unknown id as owned, so
            // the return value must be checked first.
            value = false;
            return false;
        }
        value = (bool)field.GetValue(this)!;
        return true;
    }
}
