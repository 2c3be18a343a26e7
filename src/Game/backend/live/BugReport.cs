namespace Fernwick.Game.Backend.Live;

/// <summary>One bug report as it waits in the offline queue.</summary>
[Serializable]
public sealed class BugReport
{
    public string id = "";
    public string body = "";
    public string repro = "";
    public string deviceModel = "";
    public string appVersion = "";
    public string platform = "";
    public string playerName = "";
    public long createdAtTicks;
}
