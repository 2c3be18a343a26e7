using System.Collections.Frozen;
using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// Who may read and write which documents, as a real backend's security rules would say it. A signed-in player
/// reads and writes only their own documents under users/{uid}, never the ones the server owns; configuration
/// is read-only to players; shared collections are read-only to signed-in players. Server functions and operator
/// tools write through the store's admin access, which these rules do not limit.
/// </summary>
public sealed class GameAccessRules : IAccessRules
{
    public static readonly GameAccessRules Instance = new();

    private GameAccessRules() { }

    /// <summary>Sub-collections under users/{uid} that only the server writes.</summary>
    public static readonly FrozenSet<string> ServerOwnedUserCollections = new HashSet<string>(StringComparer.Ordinal)
    {
        "wallet",
        "inventory",
        "grantLedger",
        "rewardClaims",
        // the tier each gun reached by the server's upgrades
        "weaponTiers",
        // the server's own count of the lands it sold and whether the free first land was given; kept out of the
        // inventory, whose documents the game applies as items
        "landPurchases",
        // the adverts the server opened and whether each was watched and paid
        "adViews",
        // the hunts the server opened and the kills it booked and priced in them: a sale pays the booked price
        "huntSessions",
        "huntKills",
        // the perk levels the server sold
        "perks",
        // wallet documents and cloud save snapshots the server set aside as unreadable
        "walletDamaged",
        "saveSnapshotsDamaged",
        // the weapon vouchers the server issued: a voucher a player wrote would be a free gun
        "vouchers",
        // the cloud save's pieces the save functions check before they keep them: changed keys (no economy key),
        // locker guns, staged chunks, server-side backups and the wallet a device reset set aside
        "saveKeys",
        "lockerGuns",
        "saveStaging",
        "saveBackups",
        "walletKept",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Top-level collections that every signed-in player may read and nobody but the server writes.</summary>
    public static readonly FrozenSet<string> SharedReadCollections = new HashSet<string>(StringComparer.Ordinal)
    {
        "leaderboards",
        "leaderboardScores",
        "clubs",
        "events",
        "specialAmmoCatalog",
    }.ToFrozenSet(StringComparer.Ordinal);

    public bool CanRead(string? uid, string path)
    {
        var s = DocumentPath.Segments(path);
        if (s.Length == 0) return false;
        switch (s[0])
        {
            case "users":
                return uid != null && s.Length >= 2 && s[1] == uid;
            case "config":
                // published catalogs are public; the rest of the configuration needs a signed-in player
                return uid != null || s.Contains("published");
            default:
                return uid != null && SharedReadCollections.Contains(s[0]);
        }
    }

    /// <summary>
    /// A client's own write of its snapshot (open when an operator unlocks client save writes) keeps the server
    /// write's shrink rule: fewer hunts than the stored save only with the player's choice in the document.
    /// </summary>
    public bool CanStore(string? uid, string path, IReadOnlyDictionary<string, object?>? stored, IReadOnlyDictionary<string, object?>? next,
        Func<string, IReadOnlyDictionary<string, object?>?> read)
    {
        if (uid != null && IsMailPath(uid, path)) return IsReadMark(stored, next);
        if (uid == null || stored == null || path != SaveServer.SnapshotPath(uid)) return true;
        // a delete leaves no hunts at all, and carries no choice
        var snapshot = next == null ? null : SaveServer.ParseObject(SaveServer.StoredPayload(read, path, next));
        return !SaveServer.ShrinksWithoutChoice(snapshot, SaveServer.StoredPayload(read, path, stored), next?.GetValueOrDefault(ProgressChoiceField));
    }

    private static bool IsMailPath(string uid, string path)
    {
        var s = DocumentPath.Segments(path);
        return s.Length == 4 && s[0] == "users" && s[1] == uid && s[2] == "mail";
    }

    /// <summary>
    /// A player's own write to a mail is only its read mark: an existing mail, every field but "read" and "readAt"
    /// as it was, read set. Mail is written by operators and the server; the gold a mail carries is paid from the
    /// mail itself, so a mail a player could write or change would be gold of their own making.
    /// </summary>
    private static bool IsReadMark(IReadOnlyDictionary<string, object?>? stored, IReadOnlyDictionary<string, object?>? next)
    {
        if (stored == null || next == null || next.GetValueOrDefault("read") is not true) return false;
        foreach (var key in stored.Keys.Union(next.Keys))
        {
            if (key is "read" or "readAt") continue;
            if (!stored.TryGetValue(key, out var was) || !next.TryGetValue(key, out var now) || !BackendValue.ValueEquals(was, now)) return false;
        }
        return true;
    }

    /// <summary>The snapshot document's field (and the server write's parameter) naming the player's choice.</summary>
    public const string ProgressChoiceField = "progressChoice";

    public bool CanWrite(string? uid, string path)
    {
        var s = DocumentPath.Segments(path);
        if (s.Length < 2 || s[0] != "users" || uid == null || s[1] != uid) return false;
        // the parts of a save too large for one document are the server's write: one the client changed would be
        // read as the save without the shrink rule ever seeing it
        if (s.Length >= 5 && s[2] == "saveSnapshots" && s[4] == "payloadParts") return false;
        return s.Length < 3 || !ServerOwnedUserCollections.Contains(s[2]);
    }
}
