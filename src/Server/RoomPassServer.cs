using Fernwick.Platform.Backend;
using Fernwick.Server.Store;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// "mintRoomPass": a short-lived statement, signed with the hosted backend's own key for rooms, that names the
/// signed-in caller's account for the room relay. A relay beside that backend checks it with the same key and reads
/// the account's membership from the server's record, so a name badge never shows what the player's game claims.
/// The pass signs nobody in anywhere, and a statement made for another service is no pass.
/// </summary>
public sealed class RoomPassServer
{
    public const string FunctionName = RoomPassCall.FunctionName;
    public const string KeyName = "room-pass";
    public const string Audience = "fernwick-room-relay";
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(5);

    public void Install(LocalHostedBackend backend) => backend.RegisterFunction(FunctionName, Mint);

    private static object? Mint(CallableContext ctx, object? data) =>
        new Dictionary<string, object?> { [RoomPassCall.PassKey] = AccountStatement.Mint(ctx, KeyName, Audience, Lifetime) };

    /// <summary>The account a pass of this backend names, when it is genuine and unexpired; none otherwise.</summary>
    public static string? AccountOf(LocalHostedBackend backend, string? pass) => AccountStatement.AccountOf(backend, KeyName, Audience, pass);

    /// <summary>The badge level of the membership the server holds for that account: 0 none, 1 monthly, 2 half-yearly.</summary>
    public static int LevelOf(LocalHostedBackend backend, string uid) =>
        MembershipEntitlement.ActiveLevel(backend.AdminDocuments.Get(PurchaseServer.MembershipPath(uid)),
            (GameServer.EconomyOf(backend)?.Rules.Clock ?? TimeProvider.System).GetUtcNow()) switch
        {
            StoreProducts.MemberLevel => 1,
            StoreProducts.PremiumLevel => 2,
            _ => 0,
        };
}
