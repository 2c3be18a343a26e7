/*
 * One season's recommended guns and stages; FwCareerConfig ignores a row whose guns are null or
 * empty.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwCareerWeaponSeason
{
    public List<string>? guns;
    public List<int>? stages;
}
