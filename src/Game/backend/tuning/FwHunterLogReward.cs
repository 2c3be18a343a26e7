using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwHunterLogReward : FwHunterLogChoiceEntry
{
    public List<FwHunterLogChoiceEntry> choices = new();
}
