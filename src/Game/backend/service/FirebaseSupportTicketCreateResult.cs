/*
 * Holds the outcome of creating a ticket, reading as a failure with a ready message until it is
 * filled.
 */
namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "createSupportTicket".</summary>
[Serializable]
public sealed class FirebaseSupportTicketCreateResult
{
    public bool success;
    public string? ticketId;
    public string? message = "No response from createSupportTicket.";
}
