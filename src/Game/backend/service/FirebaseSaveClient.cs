using System.Security.Cryptography;
using System.Text;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The hosted backend's save functions. The locker-gun and snapshot-writing calls are not served yet: each answers
/// at once that it was not taken, so nothing is ever reported as saved that was not.
/// </summary>
public static class FirebaseSaveClient
{
    public const int LockerPutMaxGuns = 40;
    public const int LockerPutMaxBytes = 716_800;
    public const int LockerGunMaxBytes = 20_971_520;

    private const string NotServed = "unavailable";

    /// <summary>A weapon instance id the locker takes: 1 to 120 ASCII letters, digits and the signs ! # $ % &amp; ( ) * - ^ _ @.</summary>
    public static bool IsGunId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 120) return false;
        foreach (var c in id)
        {
            if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9')) continue;
            if ("!#$%&()*-^_@".IndexOf(c) < 0) return false;
        }
        return true;
    }

    /// <summary>SHA-256 of the text's UTF-8 bytes as 64 lower-case hex digits; none counts as empty.</summary>
    public static string Sha256Hex(string? value) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(value ?? "")));

    public static void ListLockerGunHashes(string? cursor, Action<LockerGunSyncResult>? callback) =>
        callback?.Invoke(new LockerGunSyncResult { success = false, message = NotServed });

    public static void PutLockerGuns(List<LockerGunCloud>? guns, Action<LockerGunSyncResult>? callback) =>
        callback?.Invoke(new LockerGunSyncResult { success = false, message = NotServed });

    public static void PruneLockerGuns(List<string>? keepIds, Action<LockerGunSyncResult>? callback) =>
        callback?.Invoke(new LockerGunSyncResult { success = false, message = NotServed });

    public static void WriteSaveSnapshotServer(int schemaVersion, string? payloadJson, string? source, Action<FirebaseSaveSnapshotWriteResult>? callback, bool reportFailure) =>
        callback?.Invoke(new FirebaseSaveSnapshotWriteResult { success = false, schemaVersionAccepted = 0, message = "writeSaveSnapshot failed" });
}
