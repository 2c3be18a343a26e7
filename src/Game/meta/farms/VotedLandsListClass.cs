namespace Fernwick.Game.Meta.Farms;

/// <summary>The lands the player rated, under "VotedLands": one entry per land, the first vote only.</summary>
[Serializable]
public class VotedLandsListClass
{
    public List<VotedLandInfo> votedLandInfos = new();

    public bool HasLandInfo(string guid) => votedLandInfos.Any(v => string.Equals(v.guid, guid, StringComparison.Ordinal));
}
