using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Farms;

[Serializable]
public class VotedLandsListClass
{
    public List<VotedLandInfo> votedLandInfos = new();

    public bool HasLandInfo(string guid) => votedLandInfos.Any(v => v.guid == guid);
}
