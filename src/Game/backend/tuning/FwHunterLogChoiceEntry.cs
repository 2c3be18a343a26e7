/*
 * One reward entry that can describe several kinds of item; fields the kind does not use keep
 * their empty text or 0.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwHunterLogChoiceEntry
{
    public string type = "";
    public string kind = "";
    public int amount;
    public int count;
    public string family = "";
    public int stage;
    public bool choosable;
    public string ammoGuid = "";
    public string weaponGuid = "";
    public string skinGuid = "";
    public string crateId = "";
    public string targetGuid = "";
}
