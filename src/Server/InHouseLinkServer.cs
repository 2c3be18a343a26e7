using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// "mintInHouseLink": a short-lived statement, signed with the hosted backend's own key, that names the signed-in
/// caller's account for the in-house server. The in-house server checks it with the same key and keeps the link,
/// so it can ask the store's records (membership) about its user without trusting anything the client says. The
/// statement signs nobody in anywhere.
/// </summary>
public sealed class InHouseLinkServer
{
    public const string FunctionName = InHouseLinkCall.FunctionName;
    public const string KeyName = "inhouse-link";
    public const string Audience = "fernwick-inhouse";
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(5);

    public void Install(LocalHostedBackend backend) => backend.RegisterFunction(FunctionName, Mint);

    private static object? Mint(CallableContext ctx, object? data) =>
        new Dictionary<string, object?> { [InHouseLinkCall.TokenKey] = AccountStatement.Mint(ctx, KeyName, Audience, Lifetime) };

    /// <summary>The account a link statement of this backend names, when it is genuine and unexpired; none otherwise.</summary>
    public static string? AccountOf(LocalHostedBackend backend, string? token) => AccountStatement.AccountOf(backend, KeyName, Audience, token);

    /// <summary>Whether the server's record of that account holds a membership that has not lapsed.</summary>
    public static bool IsMember(LocalHostedBackend backend, string uid) =>
        Store.MembershipEntitlement.IsActive(backend.AdminDocuments.Get(PurchaseServer.MembershipPath(uid)),
            (GameServer.EconomyOf(backend)?.Rules.Clock ?? TimeProvider.System).GetUtcNow());
}
