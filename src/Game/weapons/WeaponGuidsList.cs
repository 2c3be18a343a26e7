/*
 * Add refuses a guid already listed, and both methods return whether the list changed, so
 * WeaponProfileStore saves only after a change.
 */
namespace Fernwick.Game.Weapons;

/// <summary>The owned gun instance guids in locker order.</summary>
[Serializable]
public class WeaponGuidsList
{
    public List<string> weaponInstanceGuidsList = new();

    public bool Add(string guid)
    {
        if (weaponInstanceGuidsList.Contains(guid)) return false;
        weaponInstanceGuidsList.Add(guid);
        return true;
    }

    public bool Remove(string guid) => weaponInstanceGuidsList.Remove(guid);
}
