namespace Fernwick.Game.Meta.Farms;

[Serializable]
public struct VotedLandInfo
{
    public string guid;
    public bool upvote;
}
