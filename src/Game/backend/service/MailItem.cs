namespace Fernwick.Game.Backend.Service;

/// <summary>One mail of the saved inbox, as the server sends it or the game made it.</summary>
[Serializable]
public sealed class MailItem
{
    public string id = "";
    public string title = "";
    public string body = "";
    public int goldReward;
    public bool read;
    public bool rewardClaimed;
    public long createdAtTicks;
    public string source = "local";
    public string kind = "";
    public string serverRewardSummary = "";
    public bool rewardCredited;
}
