namespace Fernwick.Server.InHouse;

/// <summary>How an in-house server is started: where it listens, where it keeps its data and its limits.</summary>
public sealed record InHouseServerOptions
{
    /// <summary>The loopback port; 0 takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>The folder of the database and the server's own keys; made when missing.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The game id the server answers for (upper-case GUID text).</summary>
    public string GameGuid { get; init; } = InHouseServer.DefaultGameGuid;

    /// <summary>The largest request body an API call may carry.</summary>
    public long MaxRequestBytes { get; init; } = 2 * 1024 * 1024;

    /// <summary>The largest object a presigned upload may carry.</summary>
    public long MaxObjectBytes { get; init; } = 8 * 1024 * 1024;

    /// <summary>How long a presigned link stays valid.</summary>
    public TimeSpan LinkLifetime { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>The server's clock (links expire by it).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// Checks a link statement of the hosted backend and answers the account it names (none for a forged or stale
    /// one). A sign-in that carries a genuine one ties the in-house user to that account.
    /// </summary>
    public Func<string, string?>? LinkedAccountOf { get; init; }

    /// <summary>
    /// When the older cloud closed: an in-house account made before then holds the player's record from it, so its
    /// dump (as it stood when the account was linked) may start the hosted wallet. An account made later holds only
    /// what its own client wrote, whatever order it was linked in, and starts a new player; with none set, no dump
    /// starts a wallet (only the operator's import does).
    /// </summary>
    public DateTimeOffset? LegacyAccountsBefore { get; init; }

    /// <summary>
    /// The sign-in provider's check of an identity token (provider id, token, raw nonce or none): the account
    /// subject it vouches for, or none for a forged, stale or foreign one. Without it no social or platform-account
    /// sign-in is taken.
    /// </summary>
    public Func<string, string, string?, string?>? VerifyIdentityToken { get; init; }

    /// <summary>
    /// The store's membership of a linked account. With it, only members may make a land public; without it (a
    /// server with no store beside it) publishing is not checked.
    /// </summary>
    public Func<string, bool>? IsMember { get; init; }

    /// <summary>
    /// Charges a linked account a fee in gold once for an entry (account, fee, entry guid): true when it is paid.
    /// With it a new gun show entry is stored only once its fee is paid; without it (no store beside the server)
    /// entries are free.
    /// </summary>
    public Func<string, int, string, bool>? ChargeGunShowFee { get; init; }

    /// <summary>
    /// Pays a linked account a gun show award in gold once for an entry (account, gold, entry guid): true when it is
    /// in the wallet (now or from an earlier try). Without it (no store beside the server) an award is only reported.
    /// </summary>
    public Func<string, int, string, bool>? PayGunShowAward { get; init; }

    /// <summary>
    /// The play the store holds for a linked account (the hunts it opened and was paid for). With it a gun show vote
    /// weighs by its voter's play, an unlinked account's not at all; without it (no store beside the server) a vote
    /// weighs by the earlier days its voter signed in on this server.
    /// </summary>
    public Func<string, long>? PlayOf { get; init; }

    /// <summary>New anonymous and email accounts one block of addresses (loopback included) may make per UTC day.</summary>
    public int MaxAnonymousSignUpsPerAddress { get; init; } = 20;

    /// <summary>
    /// Gun show votes the accounts of one block of addresses (loopback included) may cast per UTC day: a household's
    /// few players voting their fill (each one's day allows fifteen) stay below it.
    /// </summary>
    public int MaxGunShowVotesPerAddress { get; init; } = 60;

    /// <summary>Puts the few public lands and news items on a fresh database.</summary>
    public bool Seed { get; init; } = true;

    /// <summary>
    /// How long a call waits for the database while another call writes to it; a call still kept waiting after it
    /// is answered 503 with a Retry-After, to be sent again.
    /// </summary>
    public TimeSpan StoreBusyWait { get; init; } = InHouseStore.DefaultBusyWait;
}
