using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// The server's record of who is in which room, written by the relay from the accounts its players' room passes
/// proved (never from anything a game says): each account's current stay (roomStays/{uid}: the room and when it was
/// joined) and each room's members with when they joined and left (rooms/{roomId}/members/{uid}). Only the server
/// reads or writes either. A hunt's kill of an animal another hunter's server placed is paid only where this record
/// shows both accounts in one room when it is booked. A stay lasts only while the relay keeps it: the relay refreshes
/// each connected player's stay every <see cref="Rooms.RoomEventRules.StayRefreshSeconds"/>, and a stay not refreshed
/// (nor entered) within <see cref="StayBoundSeconds"/> by the server's clock is over, so a relay that died without its
/// players leaving leaves no room that still counts.
/// </summary>
public static class RoomStays
{
    /// <summary>How long a stay counts after the relay last saw its player in the room: several of its refreshes.</summary>
    public const int StayBoundSeconds = 180;

    public static string StayPath(string uid) => "roomStays/" + uid;

    public static string MemberPath(string roomId, string uid) => $"rooms/{roomId}/members/{uid}";

    /// <summary>Room names and account ids that may name a document: letters, digits, dashes and underscores.</summary>
    private static bool Valid(string id) => HuntSessionServer.IsValidSessionId(id);

    /// <summary>The account is in the room from <paramref name="nowMs"/> on (and in no other it was in before).</summary>
    public static void Entered(LocalDocumentStore admin, string roomId, string uid, long nowMs)
    {
        if (!Valid(roomId) || !Valid(uid)) return;
        admin.RunTransaction(tx =>
        {
            if (tx.Get(StayPath(uid)) is { } before && before.GetValueOrDefault("roomId") is string was && was != roomId && Valid(was))
                tx.Set(MemberPath(was, uid), new Dictionary<string, object?> { ["leftAtMs"] = nowMs }, merge: true);
            tx.Set(StayPath(uid), new Dictionary<string, object?> { ["roomId"] = roomId, ["joinedAtMs"] = nowMs });
            tx.Set(MemberPath(roomId, uid), new Dictionary<string, object?> { ["joinedAtMs"] = nowMs });
        });
    }

    /// <summary>The account left the room at <paramref name="nowMs"/>; a stay in another room since is left as it is.</summary>
    public static void Left(LocalDocumentStore admin, string roomId, string uid, long nowMs)
    {
        if (!Valid(roomId) || !Valid(uid)) return;
        admin.RunTransaction(tx =>
        {
            tx.Set(MemberPath(roomId, uid), new Dictionary<string, object?> { ["leftAtMs"] = nowMs }, merge: true);
            if (tx.Get(StayPath(uid)) is { } stay && stay.GetValueOrDefault("roomId") as string == roomId) tx.Delete(StayPath(uid));
        });
    }

    /// <summary>The relay still sees the account in the room at <paramref name="nowMs"/>: its stay there counts on from now.</summary>
    public static void Refreshed(LocalDocumentStore admin, string roomId, string uid, long nowMs)
    {
        if (!Valid(roomId) || !Valid(uid)) return;
        admin.RunTransaction(tx =>
        {
            // a stay that ended (left, or moved to another room) is not brought back by a late refresh
            if (tx.Get(StayPath(uid)) is { } stay && stay.GetValueOrDefault("roomId") as string == roomId)
                tx.Set(StayPath(uid), new Dictionary<string, object?> { ["refreshedAtMs"] = nowMs }, merge: true);
        });
    }

    /// <summary>The room the account's stay is in at <paramref name="nowMs"/>: none when it has none, or when the relay last saw it there longer ago than the bound.</summary>
    public static string? LiveRoom(AdminTransaction tx, string uid, long nowMs)
    {
        if (tx.Get(StayPath(uid)) is not { } stay || stay.GetValueOrDefault("roomId") is not string { Length: > 0 } room) return null;
        var seen = Math.Max(Long(stay, "joinedAtMs"), Long(stay, "refreshedAtMs"));
        return nowMs - seen <= StayBoundSeconds * 1000L ? room : null;
    }

    /// <summary>The room both accounts are in now by the server's record (both stays live at <paramref name="nowMs"/>), or none.</summary>
    public static string? SharedRoom(AdminTransaction tx, string uid, string other, long nowMs)
    {
        if (!Valid(uid) || !Valid(other) || uid == other) return null;
        var mine = LiveRoom(tx, uid, nowMs);
        return mine != null && mine == LiveRoom(tx, other, nowMs) ? mine : null;
    }

    private static long Long(Dictionary<string, object?> d, string key) => d.GetValueOrDefault(key) switch
    {
        long l => l,
        int i => i,
        double x => (long)x,
        _ => 0,
    };
}
