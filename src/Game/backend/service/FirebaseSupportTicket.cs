/*
 * Holds a support ticket's text and device details; its strings start non-null, and the type
 * starts as "general".
 */
namespace Fernwick.Game.Backend.Service;

[Serializable]
public sealed class FirebaseSupportTicket
{
    public string type = "general";
    public string body = "";
    public string playerName = "";
    public string platform = "";
    public string appVersion = "";
    public string deviceModel = "";
    public long createdAtTicks;
}
