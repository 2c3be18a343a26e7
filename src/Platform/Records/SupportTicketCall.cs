namespace Fernwick.Platform.Records;

/// <summary>"createSupportTicket", as the game calls it and the server installs it. Files a support ticket.</summary>
public static class SupportTicketCall
{
    public const string FunctionName = "createSupportTicket";
}
