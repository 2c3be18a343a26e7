namespace Fernwick.Game.Backend.Service;

/// <summary>The saved inbox the server's mails are merged into; it is kept above this service, which fetches them.</summary>
public interface IServerMailInbox
{
    /// <summary>Merges the fetched mails by id and answers how many were merged.</summary>
    int MergeServerItems(IReadOnlyList<MailItem?>? items);
}
