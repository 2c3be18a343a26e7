/*
 * Holds store product ids as strings that a tuning document can replace.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwHunterLogShieldIap
{
    public string single_sku = "com.vantor.fernwick.streak_shield_1";
    public string pack3_sku = "com.vantor.fernwick.streak_shield_3";
}
