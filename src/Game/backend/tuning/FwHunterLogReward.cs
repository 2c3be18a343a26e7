/*
 * Extends a choice entry with a list of further entries, empty by default.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwHunterLogReward : FwHunterLogChoiceEntry
{
    public List<FwHunterLogChoiceEntry> choices = new();
}
