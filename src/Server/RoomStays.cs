using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// The server's record of who is in which room, written by the relay from the accounts its players' room passes
/// proved (never from anything a game says): each account's current stay (roomStays/{uid}: the room and when it was
/// joined) and each room's members with when they joined and left (rooms/{roomId}/members/{uid}). Only the server
/// reads or writes either. A hunt's kill of an animal another hunter's server placed is paid only where this record
/// shows both accounts in one room when it is booked.
/// </summary>
public static class RoomStays
{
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

    /// <summary>The room both accounts are in now by the server's record, or none.</summary>
    public static string? SharedRoom(AdminTransaction tx, string uid, string other)
    {
        if (!Valid(uid) || !Valid(other) || uid == other) return null;
        var mine = tx.Get(StayPath(uid))?.GetValueOrDefault("roomId") as string;
        var theirs = tx.Get(StayPath(other))?.GetValueOrDefault("roomId") as string;
        return mine is { Length: > 0 } && mine == theirs ? mine : null;
    }
}
