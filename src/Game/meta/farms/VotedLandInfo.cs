namespace Fernwick.Game.Meta.Farms;

/// <summary>One rated land: its guid and whether the vote was up.</summary>
[Serializable]
public struct VotedLandInfo
{
    public string guid;
    public bool upvote;

    public VotedLandInfo(string guid, bool upvote)
    {
        this.guid = guid;
        this.upvote = upvote;
    }
}
