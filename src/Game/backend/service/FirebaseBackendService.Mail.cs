using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Service;

// Server mail's front: the mail reader owns the inbox fetch, the read marks and the reward wording.
public sealed partial class FirebaseBackendService
{
    public const int MailFetchLimit = ServerMailReader.MailFetchLimit;

    private ServerMailReader? mail;
    // the inbox the fetched mail merges into
    [FromRoot] private IServerMailInbox mailInbox = null!;

    private ServerMailReader Mail => mail ??= new ServerMailReader(this, mailInbox);

    public static string MailCollectionPath(string uid) => ServerMailReader.MailCollectionPath(uid);

    public void RefreshMailInboxAsync(Action<int>? onComplete) => Mail.RefreshInbox(onComplete);

    public void MarkMailReadServerSide(string? mailId) => Mail.MarkRead(mailId);

    public static string SummarizeServerMailReward(IDictionary<string, object?>? data) => ServerMailReader.SummarizeServerMailReward(data);

    public static int ExtractGoldRewardOrZero(IDictionary<string, object?>? data) => ServerMailReader.ExtractGoldRewardOrZero(data);

    public static long ExtractSentAtTicks(IDictionary<string, object?>? data) => ServerMailReader.ExtractSentAtTicks(data);
}
