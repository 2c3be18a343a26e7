/*
 * Carries a ticket's fields to the server call; its strings start null, so an unset one differs
 * from an empty one.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The request of "createSupportTicket".</summary>
[Serializable]
public sealed class FirebaseSupportTicketCreateRequest
{
    public string? type;
    public string? body;
    public string? contextJson;
    public string? deviceModel;
    public string? appVersion;
}
