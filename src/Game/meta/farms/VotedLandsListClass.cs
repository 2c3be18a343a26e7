namespace Fernwick.Game.Meta.Farms;

[Serializable]
public class VotedLandsListClass
{
    public List<VotedLandInfo> votedLandInfos = new();

    public bool HasLandInfo(string guid) => votedLandInfos.Any(v => v.guid == guid);
}
